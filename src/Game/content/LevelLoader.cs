using System.Text.Json;

/// <summary>
/// Reads run levels from content/levels/*.json. Every fault is refused with a
/// <see cref="LevelFileException"/> that names the file, the field and the reason.
/// </summary>
public static class LevelLoader
{
    public const string FolderName = "levels";
    public const int MaxStartCarriages = 12;

    /// <summary>Every level file of the content folder, in file-name order.</summary>
    public static IReadOnlyList<LevelFile> LoadDefault() => LoadFolder(Path.Combine(ContentPaths.Root, FolderName));

    public static IReadOnlyList<LevelFile> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
            throw new LevelFileException(folder, null, "the level folder does not exist");
        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
            throw new LevelFileException(folder, null, "the level folder holds no .json level files");
        return files.Select(Load).ToArray();
    }

    public static LevelFile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, null, $"cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static LevelFile Parse(string json, string sourcePath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DataJson.Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(sourcePath, null,
                $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new LevelFileException(sourcePath, null, "must hold one JSON object");

            var reader = new LevelItemReader(root, sourcePath, "", 0f);
            string name = reader.ReadString("name");
            var skyTop = reader.ReadColor("skyTop");
            var skyHorizon = reader.ReadColor("skyHorizon");
            int startCarriages = reader.ReadInt("startCarriages", 0, MaxStartCarriages, 1);
            var points = ReadTrack(reader);
            var path = new TrackPath(points);
            var items = ReadItems(reader, root, sourcePath, path.Length);
            reader.RefuseUnread();

            return new LevelFile
            {
                SourcePath = sourcePath,
                Name = name,
                SkyTop = skyTop,
                SkyHorizon = skyHorizon,
                StartCarriages = startCarriages,
                Track = points,
                Path = path,
                Items = items,
            };
        }
    }

    internal static Vector3[] ReadTrack(LevelItemReader reader)
    {
        var track = reader.Required("track");
        if (track.ValueKind != JsonValueKind.Array)
            throw reader.Fail("track", $"must be a list of [x, y, z] points, not {LevelItemReader.Describe(track)}");
        var points = new List<Vector3>();
        int i = 0;
        foreach (var point in track.EnumerateArray())
        {
            string field = $"track[{i}]";
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 3)
                throw new LevelFileException(reader.SourcePath, field, "must be a point [x, y, z]");
            var xyz = point.EnumerateArray().Select((c, k) => reader.ToFloat(c, $"{field}[{k}]")).ToArray();
            var p = new Vector3(xyz[0], xyz[1], xyz[2]);
            if (points.Count > 0 && Vector3.DistanceSquared(points[^1], p) < 1e-6f)
                throw new LevelFileException(reader.SourcePath, field, $"repeats the point before it, {p}");
            points.Add(p);
            i++;
        }
        if (points.Count < 2)
            throw reader.Fail("track", $"needs at least 2 points, has {points.Count}");
        return [.. points];
    }

    private static LevelItem[] ReadItems(LevelItemReader reader, JsonElement root, string sourcePath, float trackLength)
    {
        var items = reader.Required("items");
        if (items.ValueKind != JsonValueKind.Array)
            throw reader.Fail("items", $"must be a list of items, not {LevelItemReader.Describe(items)}");
        var result = new List<LevelItem>();
        int i = 0;
        foreach (var element in items.EnumerateArray())
        {
            string at = $"items[{i}]";
            if (element.ValueKind != JsonValueKind.Object)
                throw new LevelFileException(sourcePath, at, $"must be an object, not {LevelItemReader.Describe(element)}");
            var itemReader = new LevelItemReader(element, sourcePath, at, trackLength);
            string type = itemReader.ReadString("type");
            if (!LevelItemKinds.TryGet(type, out var parse))
                throw itemReader.Fail("type",
                    $"\"{type}\" is not an item type; known types: {string.Join(", ", LevelItemKinds.Types)}");
            result.Add(parse(itemReader));
            itemReader.RefuseUnread();
            i++;
        }
        if (!result.Any(item => item is FinishLineItem))
            throw reader.Fail("items", "has no \"finish\" item, so the run would never end");
        return [.. result];
    }
}
