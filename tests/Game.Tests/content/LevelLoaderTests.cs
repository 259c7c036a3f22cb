namespace BanknoteExpress.Game.Tests.Content;

public sealed class LevelLoaderTests
{
    private const string Good = """
        { "name": "T", "skyTop": "#112233", "skyHorizon": "#445566", "startCarriages": 2,
          "track": [[0,0,0],[0,0,-50],[5,1,-100]],
          "items": [{ "type": "finish", "distance": 90, "offset": 0 }] }
        """;

    [Theory]
    [InlineData("\"name\": \"T\",", "", "name", "is missing")]
    [InlineData("\"#112233\"", "\"112233\"", "skyTop", "#RRGGBB")]
    [InlineData("\"startCarriages\": 2", "\"startCarriages\": -1", "startCarriages", "between")]
    [InlineData("[[0,0,0],[0,0,-50],[5,1,-100]]", "[[0,0,0]]", "track", "at least 2")]
    [InlineData("[5,1,-100]", "[5,1]", "track[2]", "[x, y, z]")]
    [InlineData("[0,0,-50]", "[0,0,0]", "track[1]", "repeats")]
    [InlineData("\"distance\": 90", "\"distance\": 900", "items[0].distance", "between")]
    [InlineData("\"distance\": 90", "\"distance\": \"far\"", "items[0].distance", "must be a number")]
    [InlineData("\"type\": \"finish\"", "\"type\": \"rocket\"", "items[0].type", "not an item type")]
    [InlineData("\"offset\": 0", "\"offset\": 0, \"colour\": 1", "items[0].colour", "not a field")]
    [InlineData("\"startCarriages\": 2,", "\"startCarriages\": 2, \"speed\": 3,", "speed", "not a field")]
    public void Parse_FaultyField_RefusesNamingPathFieldAndReason(string find, string replace, string field, string reason)
    {
        var json = Good.Replace(find, replace);

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "levels/t.json"));

        Assert.Equal("levels/t.json", e.Path);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith($"levels/t.json: {field}: ", e.Message);
    }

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
        var json = Good.Replace("{ \"type\": \"finish\", \"distance\": 90, \"offset\": 0 }", "");

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "t.json"));

        Assert.Equal("items", e.Field);
    }

    [Fact]
    public void Register_NewItemType_IsParsedFromItems()
    {
        LevelItemKinds.Register("test-marker", reader => new FinishLineItem { Distance = reader.ReadDistance("distance") });
        var json = Good.Replace("\"items\": [", "\"items\": [{ \"type\": \"test-marker\", \"distance\": 10 },");

        var level = LevelLoader.Parse(json, "t.json");

        Assert.Equal(10f, level.Items[0].Distance);
        Assert.Equal(2, level.Items.Count);
    }

    [Fact]
    public void LoadDefault_ShippedLevels_FiveGrowingRunsWithDifferentSkies()
    {
        var levels = LevelLoader.LoadDefault();

        Assert.Equal(5, levels.Count);
        Assert.Equal(5, levels.Select(l => l.SkyTop).Distinct().Count());
        for (int i = 0; i < levels.Count; i++)
        {
            float seconds = levels[i].Path.Length / 6f;
            Assert.InRange(seconds, 18f, 50f);
            if (i > 0)
                Assert.True(levels[i].Path.Length > levels[i - 1].Path.Length);
        }
    }

    [Fact]
    public void ToLevel_BuildsTrainWithLocomotiveEntryAndStartCarriages()
    {
        using var game = new GameScene();
        new GameData { TrainSpeed = 6f, SplineWidth = 1.6f }.Init();
        var file = LevelLoader.Parse(Good, "t.json");
        var level = file.ToLevel();

        game.Scene.Instantiate(level.LevelPrefab!);

        var player = PlayerScript.Active!;
        Assert.Equal(3, player.Carriages.Count);
        Assert.True(player.Carriages[0].isTrain);
        Assert.Same(player.gameObject, player.Carriages[0].gameObject);
        Assert.All(player.Carriages.Skip(1), c => Assert.Equal(6, c.MoneyPoints.Count));
        Assert.Equal(5, player.Trains.Length);
        Assert.Single(player.Trains, t => t.activeSelf);
        Assert.Equal(new SkyMaterial(Color.FromHex("#112233"), Color.FromHex("#445566")), level.SkyboxMaterial);
    }
}
