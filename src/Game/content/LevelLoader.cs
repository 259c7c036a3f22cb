using System.Text.Json;

/// <summary>
/// Reads run levels from content/levels/*.json. A faulty file is refused with a
/// <see cref="LevelFileException"/> that lists every fault found, each with the file, the field and the reason.
/// Items and track points are counted from 1, as a designer counts them.
/// </summary>
public static class LevelLoader
{
    public const string FolderName = "levels";
    public const int MaxStartCarriages = 12;

    /// <summary>Every level file of the content folder, in file-name order.</summary>
    public static IReadOnlyList<LevelFile> LoadDefault() => LoadFrom(ContentPaths.Root);

    /// <summary>The run levels of the content folder <paramref name="root"/>; none may lead (through a link) out of it.</summary>
    public static IReadOnlyList<LevelFile> LoadFrom(string root) => LoadFolder(Path.Combine(root, FolderName), root);

    /// <summary>Every level file of <paramref name="folder"/>; none may lead (through a link) out of <paramref name="root"/>.</summary>
    public static IReadOnlyList<LevelFile> LoadFolder(string folder, string? root = null) => LevelFiles.LoadFolder(folder, Load, root);

    /// <summary>
    /// Only the <paramref name="index"/>-th level of the content folder <paramref name="root"/> (the last when past
    /// the end), read and checked as in <see cref="LoadFrom"/>; null when there is none or it is refused.
    /// </summary>
    public static LevelFile? LoadOneFrom(string root, int index) =>
        LevelFiles.LoadOne(Path.Combine(root, FolderName), index, Load, root);

    public static LevelFile Load(string path) => Parse(LevelFiles.ReadText(path), path);

    public static LevelFile Parse(string json, string sourcePath) => Parse(json, sourcePath, null);

    /// <summary>
    /// As <see cref="Parse(string, string)"/>, noting in <paramref name="fieldsAsked"/> every field the file's
    /// objects accept, under "" for the file itself and under each item type: what the documentation must cover.
    /// </summary>
    internal static LevelFile Parse(string json, string sourcePath, Dictionary<string, HashSet<string>>? fieldsAsked)
    {
        var document = LevelFiles.OpenObject(json, sourcePath);
        using (document)
        {
            var root = document.RootElement;

            var reader = new LevelItemReader(root, sourcePath, "", 0f);
            var problems = new List<ContentProblem>();
            T Try<T>(Func<T> read, T fallback)
            {
                try { return read(); }
                catch (LevelFileException e) { problems.AddRange(e.Problems); return fallback; }
            }

            string name = Try(() => reader.ReadString("name"), "");
            var skyTop = Try(() => reader.ReadColor("skyTop"), Color.White);
            var skyHorizon = Try(() => reader.ReadColor("skyHorizon"), Color.White);
            int startCarriages = Try(() => reader.ReadInt("startCarriages", 0, MaxStartCarriages, 1), 1);
            var points = Try(() => ReadTrack(reader), null);
            var path = points is null ? null : new TrackPath(points);
            if (path != null && path.Length > ContentLimits.MaxTrackLength)
            {
                problems.Add(new(sourcePath, "track", $"is {path.Length:0} units long, more than the {ContentLimits.MaxTrackLength:0} a track may be"));
                path = null;
            }
            // without a track the items' distances cannot be checked; they are still read for everything else
            var items = ReadItems(reader, root, sourcePath, path?.Length ?? float.PositiveInfinity, problems, fieldsAsked,
                LevelFiles.EntryLines(json, "items"));
            problems.AddRange(Problems(() => reader.RefuseUnread()));
            Note(fieldsAsked, "", reader);
            if (problems.Count > 0)
                throw new LevelFileException(problems);

            return new LevelFile
            {
                SourcePath = sourcePath,
                Name = name,
                SkyTop = skyTop,
                SkyHorizon = skyHorizon,
                StartCarriages = startCarriages,
                Track = points!,
                Path = path!,
                Items = items,
            };
        }
    }

    internal static Vector3[] ReadTrack(LevelItemReader reader)
    {
        var track = reader.Required("track");
        if (track.ValueKind != JsonValueKind.Array)
            throw reader.Fail("track", $"must be a list of [x, y, z] points, not {LevelItemReader.Describe(track)}");
        if (track.GetArrayLength() > ContentLimits.MaxTrackPoints)
            throw reader.Fail("track", $"has {track.GetArrayLength()} points, more than the {ContentLimits.MaxTrackPoints} a track may have");
        var points = new List<Vector3>();
        int i = 0;
        foreach (var point in track.EnumerateArray())
        {
            string field = $"track point {i + 1}";
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 3)
                throw new LevelFileException(reader.SourcePath, field, "must be a point [x, y, z]");
            var xyz = point.EnumerateArray().Select((c, k) => reader.ToFloat(c, $"{field}.{"xyz"[k]}")).ToArray();
            for (int k = 0; k < 3; k++)
                if (MathF.Abs(xyz[k]) > ContentLimits.MaxCoordinate)
                    throw new LevelFileException(reader.SourcePath, $"{field}.{"xyz"[k]}",
                        $"is {xyz[k]}, beyond the ±{ContentLimits.MaxCoordinate} a coordinate may be");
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

    private static void Note(Dictionary<string, HashSet<string>>? fieldsAsked, string type, LevelItemReader reader)
    {
        if (fieldsAsked is null) return;
        if (!fieldsAsked.TryGetValue(type, out var fields)) fieldsAsked[type] = fields = new(StringComparer.Ordinal);
        fields.UnionWith(reader.FieldsAsked);
    }

    private static LevelItem[] ReadItems(LevelItemReader reader, JsonElement root, string sourcePath, float trackLength,
        List<ContentProblem> problems, Dictionary<string, HashSet<string>>? fieldsAsked, int[] lines)
    {
        if (!reader.Has("items"))
        {
            problems.AddRange(Problems(() => reader.Required("items")));
            return [];
        }
        var items = reader.Required("items");
        if (items.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new(sourcePath, "items", $"must be a list of items, not {LevelItemReader.Describe(items)}"));
            return [];
        }
        if (items.GetArrayLength() > ContentLimits.MaxItems)
        {
            problems.Add(new(sourcePath, "items", $"has {items.GetArrayLength()} items, more than the {ContentLimits.MaxItems} a level may have"));
            return [];
        }
        var result = new List<LevelItem>();
        // a gate refused for its own value is listed already; its pair must not also be called incomplete
        var refusedPairs = new HashSet<string>(StringComparer.Ordinal);
        bool finish = false;
        int i = 0;
        foreach (var element in items.EnumerateArray())
        {
            i++;
            int line = i <= lines.Length ? lines[i - 1] : 0;
            string at = ItemPath(i, line: line);
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new(sourcePath, at, $"must be an object, not {LevelItemReader.Describe(element)}"));
                continue;
            }
            var itemReader = new LevelItemReader(element, sourcePath, at, trackLength);
            var itemProblems = Problems(() =>
            {
                string type = itemReader.ReadString("type");
                finish |= type == FinishLineItem.TypeName;
                if (!LevelItemKinds.TryGet(type, out var parse))
                    throw itemReader.Fail("type",
                        $"\"{type}\" is not an item type; known types: {string.Join(", ", LevelItemKinds.Types)}"
                        + FieldNames.Hint(type, LevelItemKinds.Types));
                itemReader.JsonPath = ItemPath(i, type, line);
                var item = parse(itemReader);
                item.Number = i;
                item.Line = line;
                result.Add(item);
                itemReader.RefuseUnread();
                Note(fieldsAsked, type, itemReader);
            }).ToArray();
            problems.AddRange(itemProblems);
            if (itemProblems.Length > 0 && element.TryGetProperty("pair", out var pair) && pair.ValueKind == JsonValueKind.String)
                refusedPairs.Add(pair.GetString()!);
        }
        if (!finish)
            problems.Add(new(sourcePath, "items", "has no \"finish\" item, so the run would never end"));
        else
            problems.AddRange(Problems(() => LevelItemChecks.CheckWhole(reader, result)));
        problems.AddRange(Problems(() => GateItem.CheckPairs(result, reader, refusedPairs)));
        return [.. result];
    }

    /// <summary>
    /// Where item <paramref name="number"/> (counted from 1) is in its file, for example "item 4 (gate, line 27)";
    /// a line of 0 is left out.
    /// </summary>
    internal static string ItemPath(int number, string? type = null, int line = 0)
    {
        string at = line > 0 ? $"line {line}" : "";
        string inside = type is null ? at : at.Length == 0 ? type : $"{type}, {at}";
        return inside.Length == 0 ? $"item {number}" : $"item {number} ({inside})";
    }

    /// <summary>As <see cref="ItemPath(int, string?, int)"/> for an item that was read.</summary>
    internal static string ItemPath(LevelItem item) => ItemPath(item.Number, item.Type, item.Line);

    private static IEnumerable<ContentProblem> Problems(Action read)
    {
        try
        {
            read();
            return [];
        }
        catch (LevelFileException e)
        {
            return e.Problems;
        }
    }
}
