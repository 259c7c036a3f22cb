/*
 * Turns stacking level JSON into StackingLevelFile objects. The folder methods pass Load to
 * LevelFiles.LoadFolder, and Load reads one file's text and gives it to Parse. Parse works in a
 * fixed order: header fields, track, then items, because each item's distance is checked against
 * the length of the finished TrackPath. ReadItems expands the entries into carriages and
 * obstacles, and compares them with the station only after the loop, so the station may stand
 * anywhere in the list. No state is kept between calls.
 */
using System.Text.Json;

/// <summary>
/// Reads the stacking levels from content/stacking/*.json. Every fault is refused with a
/// <see cref="LevelFileException"/> that names the file, the field and the reason.
/// </summary>
public static class StackingLevelLoader
{
    public const string FolderName = "stacking";
    public const int MaxTrackPoints = 200;
    public const float MaxCoordinate = 2000f;
    /// <summary>
    /// Counts single wagons after rows are expanded, not entries in the file: ten rows of 20
    /// already reach it.
    /// </summary>
    public const int MaxCarriages = 200;
    public const int MaxObstacles = 100;
    public const int MaxRow = 20;
    /// <summary>
    /// Limit to either side of the track's middle, so an offset runs from -1.6 to 1.6.
    /// </summary>
    public const float MaxOffset = 1.6f;

    // the train needs this much track before the first thing it meets
    public const float StartClearance = 6f;

    /// <summary>
    /// Used only for the text of the unknown-type error. The switch in ReadItems decides what is
    /// accepted, so a new type has to be added in both places.
    /// </summary>
    private static readonly string[] Types = ["carriage", "row", "obstacle", "station"];

    public static IReadOnlyList<StackingLevelFile> LoadDefault() => LoadFrom(ContentPaths.Root);

    /// <summary>The stacking levels of the content folder <paramref name="root"/>; none may lead (through a link) out of it.</summary>
    public static IReadOnlyList<StackingLevelFile> LoadFrom(string root) => LevelFiles.LoadFolder(Path.Combine(root, FolderName), Load, root);

    /// <summary>
    /// Takes the folder that holds the level files itself, where LoadFrom takes the content root
    /// and appends FolderName.
    /// </summary>
    public static IReadOnlyList<StackingLevelFile> LoadFolder(string folder) => LevelFiles.LoadFolder(folder, Load);

    public static StackingLevelFile Load(string path) => Parse(LevelFiles.ReadText(path), path);

    public static StackingLevelFile Parse(string json, string sourcePath)
    {
        var document = LevelFiles.OpenObject(json, sourcePath);
        // The JSON elements read from the document's memory, so it has to stay open until
        // ReadItems is done. The finished level holds no elements and outlives it.
        using (document)
        {
            var root = document.RootElement;

            // The track length is 0 here because the track is not read yet; only the item readers
            // made in ReadItems carry the real one.
            var reader = new LevelItemReader(root, sourcePath, "", 0f);
            string name = reader.ReadString("name");
            var skyTop = reader.ReadColor("skyTop");
            var skyHorizon = reader.ReadColor("skyHorizon");
            var points = LevelLoader.ReadTrack(reader);
            if (points.Length > MaxTrackPoints)
                throw reader.Fail("track", $"has {points.Length} points, at most {MaxTrackPoints} are allowed");
            for (int i = 0; i < points.Length; i++)
            {
                var p = points[i];
                // Compares the largest single coordinate, so the limit is a cube and not a sphere:
                // (1900, 0, 1900) passes although it is about 2687 from the origin.
                if (MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) > MaxCoordinate)
                    throw new LevelFileException(sourcePath, $"track[{i}]", $"{p} lies further than {MaxCoordinate} from the origin");
            }
            var path = new TrackPath(points);
            var level = ReadItems(reader, sourcePath, name, skyTop, skyHorizon, path, LevelFiles.EntryLines(json, "items"));
            // Has to follow ReadItems, because "items" is read there and would otherwise still
            // count as unread.
            reader.RefuseUnread();
            return level;
        }
    }

    private static StackingLevelFile ReadItems(LevelItemReader reader, string sourcePath, string name,
        Color skyTop, Color skyHorizon, TrackPath path, int[] lines)
    {
        var items = reader.Required("items");
        if (items.ValueKind != JsonValueKind.Array)
            throw reader.Fail("items", $"must be a list of items, not {LevelItemReader.Describe(items)}");

        var carriages = new List<StackingSpot>();
        var obstacles = new List<StackingSpot>();
        // Null until a station item is met, which serves both the check for a second one and the
        // check for none.
        float? station = null;
        // checked once the station is known: nothing may stand past it
        var placed = new List<(string At, float Distance)>();
        int i = 0;
        foreach (var element in items.EnumerateArray())
        {
            // the line too, so a fault found later (a wagon past the station) still says where to look
            string at = i < lines.Length ? $"items[{i}] (line {lines[i]})" : $"items[{i}]";
            i++;
            if (element.ValueKind != JsonValueKind.Object)
                throw new LevelFileException(sourcePath, at, $"must be an object, not {LevelItemReader.Describe(element)}");
            var item = new LevelItemReader(element, sourcePath, at, path.Length);
            string type = item.ReadString("type");
            switch (type)
            {
                case "carriage":
                    carriages.Add(Spot(item));
                    placed.Add((at, carriages[^1].Distance));
                    break;
                case "row":
                    {
                        // Spot checks only the first wagon against the track, so the last one is
                        // worked out and checked here. A first distance of 10 with count 5 and
                        // spacing 2 gives 10 + 4 * 2 = 18, with wagons at 10, 12, 14, 16 and 18. A
                        // count of 1 leaves last equal to first.
                        var first = Spot(item);
                        int count = item.ReadInt("count", 1, MaxRow);
                        float spacing = item.ReadFloat("spacing", 1f, 10f, 2f);
                        float last = first.Distance + (count - 1) * spacing;
                        if (last > path.Length)
                            throw item.Fail("count", $"{count} carriages {spacing} apart end at {last}, past the end of the track at {path.Length}");
                        for (int k = 0; k < count; k++)
                            carriages.Add(first with { Distance = first.Distance + k * spacing });
                        // Spacing is at least 1, so the last wagon is the furthest and stands for
                        // the whole row in the station check.
                        placed.Add((at, last));
                        break;
                    }
                case "obstacle":
                    obstacles.Add(Spot(item));
                    placed.Add((at, obstacles[^1].Distance));
                    break;
                case "station":
                    if (station != null)
                        throw item.Fail("type", "is a second station; a level has exactly one");
                    station = item.ReadFloat("distance", StartClearance, path.Length);
                    break;
                default:
                    throw item.Fail("type", $"\"{type}\" is not an item type; known types: {string.Join(", ", Types)}");
            }
            item.RefuseUnread();
            // Tested after each item, so the error names the entry that crosses the limit. A row
            // is added whole before the test, so the count reported can be well past 200.
            if (carriages.Count > MaxCarriages)
                throw new LevelFileException(sourcePath, at, $"brings the level to {carriages.Count} carriages, at most {MaxCarriages} are allowed");
            if (obstacles.Count > MaxObstacles)
                throw new LevelFileException(sourcePath, at, $"brings the level to {obstacles.Count} obstacles, at most {MaxObstacles} are allowed");
        }
        // An empty items list also ends here, since it passes the loop without setting a station.
        if (station is not float end)
            throw reader.Fail("items", "has no \"station\" item, so the train would never stop to sell");
        foreach (var (at, distance) in placed)
        {
            // A wagon exactly at the station is refused too. For a row the distance reported is
            // that of its last wagon.
            if (distance >= end)
                throw new LevelFileException(sourcePath, $"{at}.distance", $"{distance} lies at or past the station at {end}, where the train never gets");
        }
        // Carriages and obstacles keep the order of the file and are not sorted by distance, so a
        // reader of the level must not rely on ascending distances.
        return new StackingLevelFile
        {
            SourcePath = sourcePath,
            Name = name,
            SkyTop = skyTop,
            SkyHorizon = skyHorizon,
            Path = path,
            Carriages = carriages,
            Obstacles = obstacles,
            Station = end,
        };
    }

    /// <summary>
    /// Shared by carriages, rows and obstacles, so all three keep the same clearance at the start
    /// and the same sideways limit. An offset left out becomes 0, the middle of the track.
    /// </summary>
    private static StackingSpot Spot(LevelItemReader item) => new(
        item.ReadFloat("distance", StartClearance, item.TrackLength),
        item.ReadFloat("offset", -MaxOffset, MaxOffset, 0f));
}
