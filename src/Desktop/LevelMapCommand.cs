/*
 * Picks a level by its place in the sorted file list, loads it, draws it and writes the PNG,
 * stopping at the first step that fails. The exit code names that step: 2 for a number past the
 * last file, 3 for data that cannot be loaded, 1 for a failed write.
 */
namespace BanknoteExpress.Desktop;

/// <summary>`--level-map N FILE`: level N of a content folder drawn from above into a PNG, without a window.</summary>
static class LevelMapCommand
{
    public static int Run(string content, int number, string output, TextWriter stdout, TextWriter stderr)
    {
        string folder = Path.Combine(content, LevelLoader.FolderName);
        // Ordinal order compares characters, not numbers: of level1.json, level2.json and
        // level10.json, number 2 is level10.json. A missing folder counts as 0 files.
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
        if (number > files.Length)
        {
            stderr.WriteLine($"error: there is no level {number}: {folder} holds {files.Length} level files.");
            return 2;
        }
        LevelFile level;
        float width = 1.6f;
        try
        {
            level = LevelLoader.Load(ContentPaths.Resolve(content, Path.GetRelativePath(content, files[number - 1])));
            var tuning = Path.Combine(content, GameDataLoader.FileName);
            // Without a tuning file the width stays 1.6; one that fails to load ends the command
            // with 3.
            if (File.Exists(tuning)) width = GameDataLoader.Load(tuning, []).SplineWidth;
        }
        catch (Exception e) when (e is LevelFileException or GameDataException or ArgumentException or IOException)
        {
            stderr.WriteLine($"error: level {number} cannot be drawn:\n{e.Message}");
            return 3;
        }
        var map = LevelMap.Draw(level, width);
        try
        {
            string? dir = Path.GetDirectoryName(output);
            // A bare file name such as map.png has an empty folder part, which CreateDirectory
            // would reject.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(output, PngWriter.Encode(map.Width, map.Height, map.Pixels));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: the map cannot be written to {output}: {e.Message}");
            return 1;
        }
        stdout.WriteLine($"level {number} \"{level.Name}\" ({Path.GetFileName(level.SourcePath)}): {map.Width}x{map.Height} map written to {output}");
        return 0;
    }
}
