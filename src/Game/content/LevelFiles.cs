using System.Text;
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
        var problems = new List<ContentProblem>();
        var loaded = LoadEach(folder, load, root, problems);
        if (problems.Count > 0)
            throw new LevelFileException(problems);
        return loaded;
    }

    /// <summary>
    /// What <see cref="LoadFolder"/> does, with every refusal added to <paramref name="problems"/> instead of thrown:
    /// the content check's way through a folder, so it finds what the game refuses and nothing else.
    /// </summary>
    public static T[] LoadEach<T>(string folder, Func<string, T> load, string? root, List<ContentProblem> problems)
    {
        if (!Directory.Exists(folder))
        {
            problems.Add(new ContentProblem(folder, null, "the level folder does not exist"));
            return [];
        }
        // folders too: one named like a level is refused, not skipped (a level number would silently shift)
        var entries = Directory.GetFileSystemEntries(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        if (entries.Length == 0)
        {
            problems.Add(new ContentProblem(folder, null, "the level folder holds no .json level files"));
            return [];
        }
        if (entries.Length > ContentLimits.MaxLevelFiles)
        {
            problems.Add(new ContentProblem(folder, null, $"holds {entries.Length} level files, more than the {ContentLimits.MaxLevelFiles} allowed"));
            return [];
        }
        root ??= folder;
        var loaded = new List<T>();
        foreach (string entry in entries)
        {
            try { loaded.Add(load(Inside(entry, root))); }
            catch (LevelFileException e) { problems.AddRange(e.Problems); }
        }
        return [.. loaded];
    }

    /// <summary>
    /// The <paramref name="index"/>-th .json file of <paramref name="folder"/> in name order (the last when past the
    /// end), with the same link check; null when the folder holds none or the file is refused.
    /// </summary>
    public static T? LoadOne<T>(string folder, int index, Func<string, T> load, string root) where T : class
    {
        if (!Directory.Exists(folder)) return null;
        var entries = Directory.GetFileSystemEntries(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        if (entries.Length == 0 || entries.Length > ContentLimits.MaxLevelFiles) return null;
        try { return load(Inside(entries[Math.Clamp(index, 0, entries.Length - 1)], root)); }
        catch (LevelFileException) { return null; }
    }

    /// <summary>
    /// A warning for each file of <paramref name="folder"/> that is not read because its name does not end in .json
    /// (level06.jsn, level06.json.txt): a designer expects it to play. Hidden files and editor backups are left alone.
    /// </summary>
    public static IReadOnlyList<ContentProblem> NotRead(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Where(file => !file.EndsWith(".json", StringComparison.Ordinal))
            .Where(file => Path.GetFileName(file) is var name && !name.StartsWith('.') && !name.EndsWith('~'))
            .Select(file => new ContentProblem(file, null,
                "is not read: only files ending in .json are levels" + JsonHint(Path.GetFileName(file)), IsWarning: true))
            .ToArray();
    }

    // "level06.jsn" was meant as "level06.json"
    private static string JsonHint(string name)
    {
        int dot = name.LastIndexOf('.');
        if (dot <= 0) return "";
        string stem = name[..dot], extension = name[(dot + 1)..];
        if (stem.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return $"; rename it to {stem[..^5]}.json";
        return FieldNames.Nearest(extension, ["json"]) != null ? $"; rename it to {stem}.json" : "";
    }

    // a file linked from outside the content is refused before it is opened
    private static string Inside(string file, string root)
    {
        if (Directory.Exists(file))
            throw new LevelFileException(file, null, "is a folder, not a level file; a level file holds one JSON object");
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

    /// <summary>
    /// The line (counted from 1) on which each entry of the root object's list <paramref name="property"/> starts,
    /// so a fault about an item can say where to look; empty when there is no such list.
    /// </summary>
    public static int[] EntryLines(string json, string property)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var lines = new List<int>();
        int line = 1;
        long counted = 0;
        int LineAt(long offset)
        {
            for (; counted < offset; counted++)
                if (bytes[counted] == (byte)'\n') line++;
            return line;
        }
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1 || !reader.ValueTextEquals(property))
                {
                    if (reader.CurrentDepth >= 1 && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                    continue;
                }
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return [];
                lines.Clear();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    lines.Add(LineAt(reader.TokenStartIndex));
                    reader.Skip();
                }
            }
        }
        catch (JsonException)
        {
            // the document parsed already, so this cannot happen; without lines the faults still name the item
            return [];
        }
        return [.. lines];
    }

    /// <summary>The parsed file; its root is an object. The caller disposes it.</summary>
    public static JsonDocument OpenObject(string json, string sourcePath)
    {
        var document = DataJson.Parse(json, (field, reason, cause) => new LevelFileException(sourcePath, field, reason, cause));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new LevelFileException(sourcePath, null, "must hold one JSON object");
        }
        return document;
    }
}
