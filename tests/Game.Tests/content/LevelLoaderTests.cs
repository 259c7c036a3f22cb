/*
 * Tests LevelLoader from three sides: text given to Parse, the shipped folder, and small folders
 * written to disk. Most parsing tests take the valid level in Good, replace one fragment and check
 * which field and reason the LevelFileException names. Others cover what a valid file may contain,
 * what ToLevel builds in a scene, and how LoadOneFrom picks one level. Item types are registered
 * in a table shared by the whole test run, so test types carry the prefix "test-".
 */
using System.Text.RegularExpressions;

namespace BanknoteExpress.Game.Tests.Content;

public sealed class LevelLoaderTests
{
    private const string Good = """
        { "name": "T", "skyTop": "#112233", "skyHorizon": "#445566", "startCarriages": 2,
          "track": [[0,0,0],[0,0,-50],[5,1,-100]],
          "items": [{ "type": "finish", "distance": 90, "offset": 0 }] }
        """;

    /// <summary>
    /// The three gate rows hold a number, a comma-separated pair and a padded name. .NET's enum
    /// parsing accepts such forms, so the loader has to compare against the exact names.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"T\",", "", "name", "is missing")]
    [InlineData("\"#112233\"", "\"112233\"", "skyTop", "#RRGGBB")]
    [InlineData("\"startCarriages\": 2", "\"startCarriages\": -1", "startCarriages", "between")]
    [InlineData("[[0,0,0],[0,0,-50],[5,1,-100]]", "[[0,0,0]]", "track", "at least 2")]
    [InlineData("[5,1,-100]", "[5,1]", "track point 3", "[x, y, z]")]
    [InlineData("[5,1,-100]", "[5,true,-100]", "track point 3.y", "must be a number")]
    [InlineData("[0,0,-50]", "[0,0,0]", "track point 2", "repeats")]
    [InlineData("\"distance\": 90", "\"distance\": 900", "item 1 (finish, line 3).distance", "past the end of the track")]
    [InlineData("\"distance\": 90", "\"distance\": -1", "item 1 (finish, line 3).distance", "cannot be negative")]
    [InlineData("\"distance\": 90", "\"distance\": \"far\"", "item 1 (finish, line 3).distance", "must be a number")]
    [InlineData("\"type\": \"finish\"", "\"type\": \"rocket\"", "item 1 (line 3).type", "not an item type")]
    [InlineData("\"offset\": 0", "\"offset\": 0, \"colour\": 1", "item 1 (finish, line 3).colour", "not a field")]
    [InlineData("\"startCarriages\": 2,", "\"startCarriages\": 2, \"speed\": 3,", "speed", "not a field")]
    [InlineData("[5,1,-100]", "[5,1,-1e30]", "track point 3.z", "beyond")] // finite, but the path's lengths overflow
    [InlineData("\"distance\": 90", "\"distance\": 0", "item 1 (finish, line 3).distance", "at least 10")]
    [InlineData("\"offset\": 0 }]", "\"offset\": 0 }, { \"type\": \"finish\", \"distance\": 80 }]", "item 2 (finish, line 3)", "second \"finish\"")]
    [InlineData("\"items\": [", "\"items\": [{ \"type\": \"gate\", \"kind\": \"2\", \"factor\": 2, \"side\": \"left\", \"distance\": 20 },", "item 1 (gate, line 3).kind", "not one of")]
    [InlineData("\"items\": [", "\"items\": [{ \"type\": \"gate\", \"kind\": \"Plus, Minus\", \"factor\": 2, \"side\": \"left\", \"distance\": 20 },", "item 1 (gate, line 3).kind", "not one of")]
    [InlineData("\"items\": [", "\"items\": [{ \"type\": \"gate\", \"kind\": \" Multiply \", \"factor\": 2, \"side\": \"left\", \"distance\": 20 },", "item 1 (gate, line 3).kind", "not one of")]
    [InlineData("\"items\": [", "\"items\": [{ \"type\": \"line\", \"distance\": 20, \"count\": 80, \"spacing\": 5 },", "item 1 (line, line 3).count", "past the 3")]
    public void Parse_FaultyField_RefusesNamingPathFieldAndReason(string find, string replace, string field, string reason)
    {
        // If the fragment no longer occurs in Good, the text stays valid, nothing is thrown and
        // the row fails instead of passing unnoticed.
        var json = Good.Replace(find, replace);

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "levels/t.json"));

        Assert.Equal("levels/t.json", e.Path);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"levels/t.json: {field}: ", e.Message);
    }

    /// <summary>
    /// Each row breaks one limit and keeps within the others. The 1001 points lie 1 apart, so the
    /// track is only 1000 long; 1000 carriages and the finish make 1001 items; 13 rows of 80 make
    /// 1040 banknotes in just 14 items.
    /// </summary>
    public static TheoryData<string, string, string> OverLimits => new()
    {
        { Track("[[0,0,0],[0,0,-6000]]"), "track", "more than the 5000" },
        { Track("[" + string.Join(",", Enumerable.Range(0, 1001).Select(i => $"[0,0,{-i}]")) + "]"), "track", "1001 points" },
        { Items(Enumerable.Repeat("{ \"type\": \"carriage\", \"distance\": 20 }", 1000)), "items", "1001 items" },
        { Items(Enumerable.Range(0, 13).Select(i => $"{{ \"type\": \"row\", \"distance\": {i * 2}, \"count\": 80, \"spacing\": 0.2 }}")), "items", "1040 banknotes" },
    };

    private static string Track(string points) => Good.Replace("[[0,0,0],[0,0,-50],[5,1,-100]]", points);

    /// <summary>
    /// Puts the new items ahead of the finish. The closing comma joins them to it, so the list must
    /// not be empty.
    /// </summary>
    private static string Items(IEnumerable<string> items) =>
        Good.Replace("\"items\": [", "\"items\": [" + string.Join(",", items) + ",");

    [Theory]
    [MemberData(nameof(OverLimits))]
    public void Parse_BeyondALimit_RefusesNamingTheLimitInsteadOfStalling(string json, string field, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "t.json"));

        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
    }

    /// <summary>
    /// The fault lies in the file as a whole, so there is no field to name and the message goes
    /// straight from the path to the reason.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"name\": \"A\", \"name\": \"B\" }")] // the second would silently win
    public void Parse_NotALevelObject_RefusesTheFile(string json)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "bad.json"));

        Assert.Null(e.Field);
        Assert.StartsWith("bad.json: ", e.Message);
    }

    /// <summary>
    /// Both numbers count from one. In the first text two spaces precede the unexpected quote,
    /// hence position 3. The second breaks off after ten characters, so the fault is at the
    /// eleventh.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"name\": \"T\"\n  \"skyTop\": 1 }", "line 3, position 3")]
    [InlineData("{ \"name\": ", "line 1, position 11")]
    public void Parse_BrokenJson_GivesOnePositionCountedFromOne(string json, string position)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "t.json"));

        Assert.StartsWith($"t.json: is not valid JSON at {position}", e.Message);
        // A parser's own message may carry a second position counted differently, so the word may
        // occur just once.
        Assert.Single(Regex.Matches(e.Message, "line", RegexOptions.IgnoreCase));
    }

    [Fact]
    public void Parse_EveryFaultOfTheFile_IsListedInFileOrder()
    {
        var json = Good.Replace("\"#112233\"", "\"blue\"").Replace("\"startCarriages\": 2", "\"startCarriages\": 40")
            .Replace("\"distance\": 90", "\"distance\": 900");

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "t.json"));

        // One parse reports the three faults together, so a level's author need not fix one to
        // discover the next. The message gives each its own line.
        Assert.Equal(["skyTop", "startCarriages", "item 1 (finish, line 3).distance"], e.Problems.Select(p => p.Field));
        Assert.Equal(3, e.Message.Split('\n').Length);
    }

    [Fact]
    public void Parse_CommentsAndTrailingCommas_AreWelcome()
    {
        var json = Good.Replace("\"startCarriages\": 2,", "// two wagons to begin with\n \"startCarriages\": 2,")
            .Replace("\"offset\": 0 }]", "\"offset\": 0 },]");

        Assert.Equal(2, LevelLoader.Parse(json, "t.json").StartCarriages);
    }

    [Fact]
    public void Parse_NoFinish_Refused()
    {
        // Leaves an empty but valid array, so the blame falls on items as a whole and not on one
        // entry.
        var json = Good.Replace("{ \"type\": \"finish\", \"distance\": 90, \"offset\": 0 }", "");

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "t.json"));

        Assert.Equal("items", e.Field);
    }

    [Fact]
    public void Register_NewItemType_IsParsedFromItems()
    {
        // The registration is not undone and stays visible to other tests. The prefix is what the
        // documentation test filters by, so a test type without it would be reported there as
        // undocumented.
        LevelItemKinds.Register("test-marker", reader => new CarriageItem { Distance = reader.ReadDistance("distance") });
        var json = Good.Replace("\"items\": [", "\"items\": [{ \"type\": \"test-marker\", \"distance\": 10 },");

        var level = LevelLoader.Parse(json, "t.json");

        Assert.Equal(10f, level.Items[0].Distance);
        Assert.Equal(2, level.Items.Count);
    }

    [Fact]
    public void LoadDefault_ShippedLevels_FortyNamedRunsOf20To45SecondsEachItsOwn()
    {
        // the forty of the curve; a level a designer adds after them is theirs to shape
        var all = LevelLoader.LoadDefault();
        var levels = all.Take(40).ToList();
        var data = GameDataLoader.Load(Path.Combine(ContentPaths.Root, GameDataLoader.FileName), []);

        // Take returns fewer than forty without complaint, so the count needs its own check.
        Assert.True(all.Count >= 40, $"{all.Count} levels");
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        // Joins the points into text so that tracks are compared by their coordinates.
        Assert.Equal(levels.Count, levels.Select(l => string.Join(";", l.Track)).Distinct().Count());
        Assert.True(levels.Select(l => l.SkyTop).Distinct().Count() >= 8);
        foreach (var level in levels)
        {
            // Start to the finish line at the shipped speed
            float run = level.Items.OfType<FinishLineItem>().Min(f => f.Distance) - RunLevelTemplate.StartDistance(level);
            // At a speed of 6, the range of 20 to 45 seconds means 120 to 270 units between the
            // start and the nearest finish line.
            Assert.True(run / data.TrainSpeed is >= 20f and <= 45f, $"{level.Name}: {run / data.TrainSpeed:0.0} s");
        }
    }

    [Fact]
    public void ToLevel_BuildsTrainWithLocomotiveEntryAndStartCarriages()
    {
        using var game = new GameScene();
        // Publishes the tuning record first, because the level's components look it up through
        // GameData.Default.
        new GameData { TrainSpeed = 6f, SplineWidth = 1.6f }.Init();
        var file = LevelLoader.Parse(Good, "t.json");
        var level = file.ToLevel();

        game.Scene.Instantiate(level.LevelPrefab!);

        var player = PlayerScript.Active!;
        // The locomotive takes the first place, followed by the two startCarriages of the file.
        Assert.Equal(3, player.Carriages.Count);
        Assert.True(player.Carriages[0].isTrain);
        Assert.Same(player.gameObject, player.Carriages[0].gameObject);
        Assert.All(player.Carriages.Skip(1), c => Assert.Equal(6, c.MoneyPoints.Count));
        Assert.Equal(5, player.Trains.Length);
        // Five train models exist on the player, but a new run shows one.
        Assert.Single(player.Trains, t => t.activeSelf);
        Assert.Equal(new SkyMaterial(Color.FromHex("#112233"), Color.FromHex("#445566")), level.SkyboxMaterial);
    }
}

/// <summary>One level read alone, as the first-seconds rehearsal reads the one the player is about to play.</summary>
public sealed class LevelLoaderOneTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("banknote-one-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The levels differ in name alone, so the name tells which file was read.
    /// </summary>
    private void Level(string file, string name)
    {
        Directory.CreateDirectory(Path.Combine(_root, LevelLoader.FolderName));
        File.WriteAllText(Path.Combine(_root, LevelLoader.FolderName, file), $$"""
            { "name": "{{name}}", "skyTop": "#112233", "skyHorizon": "#445566",
              "track": [[0,0,0],[0,0,-50],[5,1,-100]], "items": [{ "type": "finish", "distance": 90, "offset": 0 }] }
            """);
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(2, "C")]
    [InlineData(7, "C")]
    [InlineData(-1, "A")]
    public void LoadOneFrom_TakesTheLevelAtThatPlaceInNameOrder_TheLastPastTheEnd(int index, string name)
    {
        // Written out of order, so neither creation order nor luck can produce the expected names.
        Level("level03.json", "C");
        Level("level01.json", "A");
        Level("level02.json", "B");

        Assert.Equal(name, LevelLoader.LoadOneFrom(_root, index)?.Name);
        // Holds the single read to the same order as the full one. Index 7 clamps to 2, which is
        // "C", and -1 clamps to 0, which is "A".
        Assert.Equal(LevelLoader.LoadFrom(_root)[Math.Clamp(index, 0, 2)].Name, name);
    }

    [Fact]
    public void LoadOneFrom_AFileLeadingOutOfTheContent_OrNoLevels_GivesNone()
    {
        // Nothing has been written yet, so even the levels folder is missing, and the answer is
        // null instead of an exception.
        Assert.Null(LevelLoader.LoadOneFrom(_root, 0));
        // a good level, but out of the content folder
        Level("good.json", "Outside");
        string outside = Path.Combine(Directory.CreateTempSubdirectory("banknote-out-").FullName, "x.json");
        File.Move(Path.Combine(_root, LevelLoader.FolderName, "good.json"), outside);
        // The link has a proper level name and leads to a valid level, so the refusal can only
        // come from where it points.
        File.CreateSymbolicLink(Path.Combine(_root, LevelLoader.FolderName, "level01.json"), outside);

        Assert.Null(LevelLoader.LoadOneFrom(_root, 0));
        // This folder lies outside _root, so Dispose would not remove it.
        Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
    }
}
