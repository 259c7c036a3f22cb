/*
 * Exercises the parsing and loading of stacking levels, from the shipped set down to single faulty
 * fields. Most tests build a one-line JSON level with Level, hand it to StackingLevelLoader.Parse
 * together with a file name, and check either the carriages, obstacles and station that come out
 * or the field and reason of the LevelFileException. The default track is 40 long, and the
 * distances in the cases are picked against that length. The LoadDefault tests read the shipped
 * levels, and the last test needs a real, empty folder on disk.
 */
namespace BanknoteExpress.Game.Tests.Stacking;

/// <summary>The stacking level files: the shipped ones load, a faulty one is refused naming the field and why.</summary>
public sealed class StackingLevelLoaderTests
{
    /// <summary>
    /// Two points 40 apart, so the path is 40 long: a station at 35 fits and one at 41 is past the
    /// end. Changing it shifts what the distance cases below mean.
    /// </summary>
    const string Track = "\"track\": [[0, 0, 0], [0, 0, -40]]";

    static string Level(string items, string track = Track) =>
        $$"""{ "name": "T", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF", {{track}}, "items": [ {{items}} ] }""";

    [Fact]
    public void LoadDefault_ShipsAtLeastThreePlayableLevels()
    {
        var levels = StackingLevelLoader.LoadDefault();

        Assert.True(levels.Count >= 3, $"only {levels.Count} stacking levels ship");
        foreach (var level in levels)
        {
            Assert.NotEmpty(level.Carriages);
            Assert.NotEmpty(level.Obstacles);
            // InRange takes both ends, so a station exactly at the start clearance or at the very
            // end of the track passes.
            Assert.InRange(level.Station, StackingLevelLoader.StartClearance, level.Path.Length);
        }
    }

    /// <summary>The stations' curve: each asks for a longer chain, no two share a name.</summary>
    [Fact]
    public void LoadDefault_TenStations_EachLongerWithMoreWagonsThanTheFirst()
    {
        var levels = StackingLevelLoader.LoadDefault();

        Assert.True(levels.Count >= 10, $"only {levels.Count} stations ship");
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        // Compares each station with the one before it, so the order of the returned list matters
        // and two equal distances fail.
        for (int i = 1; i < levels.Count; i++)
            Assert.True(levels[i].Station > levels[i - 1].Station, $"{levels[i].Name} is no longer than {levels[i - 1].Name}");
        // Only the last level is measured against the first here, so the counts may dip in
        // between.
        Assert.True(levels[^1].Carriages.Count >= 2 * levels[0].Carriages.Count);
        Assert.True(levels[^1].Obstacles.Count > levels[0].Obstacles.Count);
    }

    [Fact]
    public void Parse_Row_PlacesItsCarriagesOneSpacingApart()
    {
        var level = StackingLevelLoader.Parse(Level("""
            {"type": "row", "distance": 10, "offset": -1, "count": 3, "spacing": 2.5},
            {"type": "obstacle", "distance": 20},
            {"type": "station", "distance": 30}
            """), "t.json");

        // The row starts at its own distance and adds the spacing for each further carriage: 10,
        // 12.5, 15. The offset is the same for the whole row, and the obstacle, given none, stands
        // at 0.
        Assert.Equal([new(10f, -1f), new(12.5f, -1f), new(15f, -1f)], level.Carriages);
        Assert.Equal([new StackingSpot(20f, 0f)], level.Obstacles);
        Assert.Equal(30f, level.Station);
    }

    /// <summary>
    /// Indexes count from zero over the whole list, and even an entry that is no object takes one.
    /// A row is judged by its last carriage: 10 of them from 30 at the default spacing of 2 end at
    /// 48, past the 40 of track, and 2 of them from 10 at spacing 10 end at 20, right on the
    /// station, which is refused too. A count of 21 would also run off the track, yet the refusal
    /// must name the range of the count.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "carriage", "distance": 10}""", "items", "no \"station\"")]
    [InlineData("""{"type": "station", "distance": 30}, {"type": "station", "distance": 35}""", "items[1] (line 1).type", "second station")]
    [InlineData("""{"type": "carriage", "distance": 32}, {"type": "station", "distance": 30}""", "items[0] (line 1).distance", "past the station")]
    [InlineData("""{"type": "carriage", "distance": 2}, {"type": "station", "distance": 30}""", "items[0] (line 1).distance", "between 6")]
    [InlineData("""{"type": "carriage", "distance": 10, "offset": 2}, {"type": "station", "distance": 30}""", "items[0] (line 1).offset", "between")]
    [InlineData("""{"type": "row", "distance": 10, "count": 0}, {"type": "station", "distance": 30}""", "items[0] (line 1).count", "between 1")]
    [InlineData("""{"type": "row", "distance": 30, "count": 10}, {"type": "station", "distance": 35}""", "items[0] (line 1).count", "past the end")]
    [InlineData("""{"type": "train", "distance": 10}, {"type": "station", "distance": 30}""", "items[0] (line 1).type", "known types")]
    [InlineData("""{"type": "obstacle", "distance": 10, "size": 2}, {"type": "station", "distance": 30}""", "items[0] (line 1).size", "not a field")]
    [InlineData("""{"type": "obstacle", "distance": "ten"}, {"type": "station", "distance": 30}""", "items[0] (line 1).distance", "must be a number")]
    [InlineData("""{"type": "obstacle", "distance": 30}, {"type": "station", "distance": 30}""", "items[0] (line 1).distance", "at or past the station")]
    [InlineData("""{"type": "row", "distance": 10, "count": 2, "spacing": 10}, {"type": "station", "distance": 20}""", "items[0] (line 1).distance", "at or past the station")]
    [InlineData("""{"type": "row", "distance": 10, "count": 21}, {"type": "station", "distance": 35}""", "items[0] (line 1).count", "between 1 and 20")]
    [InlineData("""{"type": "row", "distance": 10, "count": 2, "spacing": 0.5}, {"type": "station", "distance": 35}""", "items[0] (line 1).spacing", "between 1")]
    [InlineData("""{"type": "station", "distance": 5}""", "items[0] (line 1).distance", "between 6")]
    [InlineData("""{"type": "station", "distance": 41}""", "items[0] (line 1).distance", "between 6")]
    [InlineData("""7, {"type": "station", "distance": 30}""", "items[0] (line 1)", "must be an object")]
    public void Parse_FaultyItem_IsRefusedWithFieldAndReason(string items, string field, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => StackingLevelLoader.Parse(Level(items), "bad.json"));

        Assert.Equal("bad.json", e.Path);
        // The field must match in full, index and line included, while the reason only has to
        // contain the given fragment, so its wording can change around that.
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
    }

    /// <summary>
    /// The limit holds for each axis: the cases break it on z, x and y in turn, and the refusal
    /// names the point by its index. The last case uses the track argument to slip in an unknown
    /// top-level field.
    /// </summary>
    [Theory]
    [InlineData("\"track\": [[0, 0, 0]]", "track", "at least 2")]
    [InlineData("\"track\": [[0, 0, 0], [0, 0, -5000]]", "track[1]", "further than")]
    [InlineData("\"track\": [[0, 0, 0], [-2001, 0, 0]]", "track[1]", "further than")]
    [InlineData("\"track\": [[0, 0, 0], [0, 2001, -40]]", "track[1]", "further than")]
    [InlineData("\"track\": [[0, 0, 0], [0, 0, -40]], \"speed\": 3", "speed", "not a field")]
    public void Parse_FaultyTrack_IsRefusedWithFieldAndReason(string track, string field, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() =>
            StackingLevelLoader.Parse(Level("""{"type": "station", "distance": 30}""", track), "bad.json"));

        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void Parse_TrackPointAtTheLimit_IsTaken()
    {
        // The other side of the limit tested above: 2000 is taken where 2001 is refused.
        var level = StackingLevelLoader.Parse(Level("""{"type": "station", "distance": 30}""", "\"track\": [[0, 0, 0], [0, 0, -2000]]"), "t.json");
        Assert.Equal(2000f, level.Path.Length, 1);
    }

    [Fact]
    public void Parse_Items_NotAList_IsRefused()
    {
        // Written out by hand because Level puts the items between square brackets, so it cannot
        // produce an object there.
        var json = """{ "name": "T", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF", "track": [[0, 0, 0], [0, 0, -40]], "items": {} }""";
        var e = Assert.Throws<LevelFileException>(() => StackingLevelLoader.Parse(json, "bad.json"));
        Assert.Equal("items", e.Field);
        Assert.Contains("must be a list", e.Reason);
    }

    [Fact]
    public void Parse_RowWithoutSpacingOrOffset_StandsTwoApartOnTheMiddle()
    {
        var level = StackingLevelLoader.Parse(Level("""
            {"type": "row", "distance": 10, "count": 2},
            {"type": "station", "distance": 30}
            """), "t.json");

        Assert.Equal([new(10f, 0f), new(12f, 0f)], level.Carriages);
        Assert.Empty(level.Obstacles);
    }

    [Theory]
    // the most a level may hold is taken, one more is refused at the item that brings it there
    [InlineData("carriage", 200, null, null)]
    [InlineData("carriage", 201, "items[10] (line 1)", "201 carriages, at most 200")]
    [InlineData("obstacle", 100, null, null)]
    [InlineData("obstacle", 101, "items[100] (line 1)", "101 obstacles, at most 100")]
    [InlineData("track", 200, null, null)]
    [InlineData("track", 201, "track", "201 points, at most 200")]
    public void Parse_AtTheLimits_TakesTheMostAndRefusesOneMore(string what, int count, string? field, string? reason)
    {
        var items = new List<string>();
        string track = Track;
        if (what == "carriage")
        {
            // A row holds at most 20, so the total is split: 201 becomes ten rows of 20 and one of
            // 1, and that eleventh row, items[10], is the one refused. Spacing 1 keeps the last
            // carriage at 29, before the station at 35; the default of 2 would end at 48 and be
            // refused for another reason.
            for (int left = count; left > 0; left -= 20)
                items.Add($$"""{"type": "row", "distance": 10, "count": {{Math.Min(20, left)}}, "spacing": 1}""");
        }
        else if (what == "obstacle")
        {
            // All of them stand on the same spot, which the loader accepts, so only their number
            // can be refused. The 101st has index 100.
            for (int i = 0; i < count; i++) items.Add("""{"type": "obstacle", "distance": 10}""");
        }
        else
        {
            // Points one unit apart: 200 of them make a path 199 long, so the station at 35 fits
            // and only the number of points is tested.
            track = "\"track\": [" + string.Join(", ", Enumerable.Range(0, count).Select(i => $"[0, 0, {-i}]")) + "]";
        }
        // Added last so that it does not shift the indexes expected for the items before it.
        items.Add("""{"type": "station", "distance": 35}""");
        string json = Level(string.Join(", ", items), track);

        // A null field marks a case that must load. The track case then expects no carriages and
        // no obstacles, as it holds a station only.
        if (field == null)
        {
            var level = StackingLevelLoader.Parse(json, "t.json");
            Assert.Equal(what == "carriage" ? count : 0, level.Carriages.Count);
            Assert.Equal(what == "obstacle" ? count : 0, level.Obstacles.Count);
            return;
        }
        var e = Assert.Throws<LevelFileException>(() => StackingLevelLoader.Parse(json, "bad.json"));
        Assert.Equal(field, e.Field);
        Assert.Contains(reason!, e.Reason);
    }

    [Fact]
    public void LoadFolder_WithoutLevelFiles_SaysSo()
    {
        var folder = Directory.CreateTempSubdirectory("stacking-empty");
        try
        {
            var e = Assert.Throws<LevelFileException>(() => StackingLevelLoader.LoadFolder(folder.FullName));
            Assert.Contains("no .json", e.Reason);
        }
        finally
        {
            // Runs when an assertion fails as well, so no folder is left behind in the temp
            // directory.
            folder.Delete(recursive: true);
        }
    }
}
