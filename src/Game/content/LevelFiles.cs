using System.Text.Json;

/// <summary>
/// What every level loader does the same way: a folder of .json files in name order, each read with the size
/// and link checks, and a document that must hold one JSON object. Each refusal names the file and why.
/// </summary>
internal static class LevelFiles
{
    /// <summary>
    /// Every .json file of <paramref name="folder"/>, loaded in name order; none may lead (through a link) out of
    /// <paramref name="root"/>. All are read before a refusal, so it names the faults of every file.
    /// </summary>
    public static T[] LoadFolder<T>(string folder, Func<string, T> load, string? root = null)
    {
        if (!Directory.Exists(folder))
            throw new LevelFileException(folder, null, "the level folder does not exist");
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
            throw new LevelFileException(folder, null, "the level folder holds no .json level files");
        if (files.Length > ContentLimits.MaxLevelFiles)
            throw new LevelFileException(folder, null, $"holds {files.Length} level files, more than the {ContentLimits.MaxLevelFiles} allowed");
        root ??= folder;
        var loaded = new List<T>();
        var problems = new List<ContentProblem>();
        foreach (string file in files)
        {
            try { loaded.Add(load(Inside(file, root))); }
            catch (LevelFileException e) { problems.AddRange(e.Problems); }
        }
        if (problems.Count > 0)
            throw new LevelFileException(problems);
        return [.. loaded];
    }

    // a file linked from outside the content is refused before it is opened
    private static string Inside(string file, string root)
    {
        try
        {
            return ContentPaths.Resolve(root, Path.GetRelativePath(root, file));
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(file, null, e.Message, e);
        }
    }

    public static string ReadText(string path)
    {
        try
        {
            return ContentLimits.ReadDataFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, null, $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The parsed file; its root is an object. The caller disposes it.</summary>
    public static JsonDocument OpenObject(string json, string sourcePath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DataJson.Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(sourcePath, null, DataJson.NotValid(e), e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new LevelFileException(sourcePath, null, "must hold one JSON object");
        }
        return document;
    }
}
