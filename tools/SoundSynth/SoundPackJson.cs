/*
 * Turns the clip list into one JSON object per key, each listing its clips as folder-relative
 * paths with their volumes. Write builds the document in memory and takes the optional playback
 * limits from SoundCatalog.Bursts. The disk is touched once, after the JSON is finished.
 */
using System.Text;
using System.Text.Json;

namespace SoundSynth;

/// <summary>Writes the sound-pack file with a fixed layout, so re-runs leave it byte-identical.</summary>
internal static class SoundPackJson
{
    public static void Write(string path, string clipFolder, IReadOnlyList<ClipRecipe> clips)
    {
        using var stream = new MemoryStream();
        var options = new JsonWriterOptions { Indented = true, NewLine = "\n" };
        using (var writer = new Utf8JsonWriter(stream, options))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("soundPacks");
            // GroupBy yields keys in order of first appearance and keeps clip order inside each,
            // so the list's order decides the file's.
            foreach (var pack in clips.GroupBy(c => c.Key))
            {
                writer.WriteStartObject();
                writer.WriteString("key", pack.Key);
                if (SoundCatalog.Bursts.TryGetValue(pack.Key, out var burst))
                {
                    writer.WriteNumber("maxVoices", burst.MaxVoices);
                    // A zero gap is left out: Money (2, 0) gets only maxVoices, Collect (1, 0.09)
                    // gets both.
                    if (burst.MinGap > 0) writer.WriteNumber("minGap", burst.MinGap);
                }
                writer.WriteStartArray("sounds");
                foreach (ClipRecipe clip in pack)
                {
                    writer.WriteStartObject();
                    writer.WriteString("clip", $"{clipFolder}/{clip.FileName}");
                    writer.WriteNumber("volume", clip.Volume);
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        File.WriteAllBytes(path, stream.ToArray());
    }
}
