using System.Globalization;

namespace SoundSynth;

/// <summary>
/// Usage: SoundSynth &lt;sounds folder&gt;. Writes every clip there, writes sounds.json next to the
/// folder (clip paths are relative to that parent), then reads each file back and checks it.
/// </summary>
internal static class Program
{
    // A clip this loud still leaves the game's limiter a little room; the limiter guards the mix.
    private const double MaxPeakDb = -1.0;

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SoundSynth <sounds folder>   e.g. content/sounds");
            return 2;
        }

        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string soundsDir = Path.GetFullPath(args[0]);
        string contentDir = Path.GetDirectoryName(soundsDir.TrimEnd(Path.DirectorySeparatorChar))
            ?? throw new ArgumentException("The sounds folder needs a parent folder.", nameof(args));
        string clipFolder = Path.GetFileName(soundsDir.TrimEnd(Path.DirectorySeparatorChar));
        Directory.CreateDirectory(soundsDir);

        int failures = 0;
        long totalBytes = 0;
        foreach (ClipRecipe clip in SoundCatalog.All)
        {
            string path = Path.Combine(soundsDir, clip.FileName);
            WavFile.Write(path, clip.Render());
            WavInfo info = WavFile.ReadBack(path);
            totalBytes += info.FileBytes;
            var notes = new List<string>(info.HeaderProblems.Select(p => "bad " + p));
            if (info.PeakDb > MaxPeakDb)
            {
                notes.Add("too loud");
            }

            // A loop must join without a jump; a one-shot must start and end at silence.
            int seamJump = Math.Abs(info.LastSample - info.FirstSample);
            if (clip.Loops ? seamJump > 600 : Math.Abs(info.FirstSample) + Math.Abs(info.LastSample) > 64)
            {
                notes.Add($"edge jump {seamJump}");
            }

            failures += notes.Count > 0 ? 1 : 0;
            Console.WriteLine($"{clip.FileName,-24} {info.Seconds,6:0.000} s  peak {info.PeakDb,6:0.00} dBFS  "
                + $"{clip.Key,-16} {(notes.Count == 0 ? "ok" : string.Join(", ", notes))}");
        }

        string jsonPath = Path.Combine(contentDir, "sounds.json");
        SoundPackJson.Write(jsonPath, clipFolder, SoundCatalog.All);
        Console.WriteLine($"{SoundCatalog.All.Count} clips, {totalBytes / 1024.0:0} KiB; wrote {jsonPath}");
        return failures == 0 ? 0 : 1;
    }
}
