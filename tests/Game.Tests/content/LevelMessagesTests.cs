namespace BanknoteExpress.Game.Tests.Content;

/// <summary>A designer's slip gives one message that names the fix and the line to look at.</summary>
public sealed class LevelMessagesTests
{
    // one item a line, so every item's line is its number plus 3
    private const string Good = """
        { "name": "T", "skyTop": "#112233", "skyHorizon": "#445566",
          "track": [[0,0,0],[0,0,-50],[0,0,-100]],
          "items": [
            { "type": "row", "distance": 12, "offset": 0.9, "count": 5 },
            { "type": "gate", "distance": 30, "kind": "Plus", "factor": 6, "side": "left", "pair": "c" },
            { "type": "gate", "distance": 30, "kind": "Minus", "factor": 2, "side": "right", "pair": "c" },
            { "type": "finish", "distance": 90 }
          ] }
        """;

    [Theory]
    // a required field misspelt: the unknown name with the fix, not also the field it leaves missing
    [InlineData("\"count\": 5", "\"cuont\": 5", "item 1 (row, line 4).cuont", "is not a field of this object; did you mean \"count\"?")]
    // an optional one
    [InlineData("\"offset\": 0.9", "\"ofset\": 0.9", "item 1 (row, line 4).ofset", "is not a field of this object; did you mean \"offset\"?")]
    [InlineData("\"factor\": 6", "\"Factor\": 6", "item 2 (gate, line 5).Factor", "did you mean \"factor\"?")]
    [InlineData("\"type\": \"row\"", "\"type\": \"rwo\"", "item 1 (line 4).type", "did you mean \"row\"?")]
    // one bad gate value: its own fault, and no false "the pair has one gate" beside it
    [InlineData("\"factor\": 6", "\"factor\": 6000", "item 2 (gate, line 5).factor", "is 6000 but must be between 0 and 500")]
    // a semantic fault names the item and its line
    [InlineData("\"side\": \"right\"", "\"side\": \"left\"", "item 3 (gate, line 6)", "gate pair \"c\" needs one left and one right gate, has left (item 2) and left (item 3)")]
    public void Parse_ADesignersSlip_GivesOneMessageWithTheFixAndTheLine(string find, string replace, string field, string reason)
    {
        string json = Good.Replace(find, replace);
        Assert.NotEqual(Good, json);

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "t.json"));

        var problem = Assert.Single(e.Problems);
        Assert.Equal(field, problem.Field);
        Assert.EndsWith(reason, problem.Reason);
    }

    [Theory]
    [InlineData("cuont", "count")]
    [InlineData("ofset", "offset")]
    [InlineData("distnce", "distance")]
    [InlineData("Distance", "distance")]
    [InlineData("spacingg", "spacing")]
    [InlineData("colour", null)] // three edits from anything: no guess
    [InlineData("size", null)]
    public void Nearest_OneOrTwoEditsAway_NamesTheKnownField(string unknown, string? expected)
    {
        string[] known = ["type", "distance", "offset", "count", "spacing", "height"];

        Assert.Equal(expected, FieldNames.Nearest(unknown, known));
    }

    [Fact]
    public void Parse_LoadedItems_KnowTheirNumberAndLine()
    {
        var level = LevelLoader.Parse(Good, "t.json");

        Assert.Equal([4, 5, 6, 7], level.Items.Select(i => i.Line));
        Assert.Equal([1, 2, 3, 4], level.Items.Select(i => i.Number));
    }
}
