namespace BanknoteExpress.Game.Tests.Config;

/// <summary>The words a designer reads when a data file is refused or warned about: where, and what to do.</summary>
public sealed class DesignerMessagesTests
{
    [Theory]
    [InlineData("TrainSped", "TrainSpeed")]     // a letter dropped
    [InlineData("TrainSpeeed", "TrainSpeed")]   // a letter added
    [InlineData("TrainSpaed", "TrainSpeed")]    // a letter changed
    [InlineData("TrianSpeed", "TrainSpeed")]    // two letters swapped: one slip
    [InlineData("TarinSpede", "TrainSpeed")]    // two swaps
    [InlineData("trainspeed", "TrainSpeed")]    // only the case
    [InlineData("TRAINSPEED", "TrainSpeed")]    // only the case, however many letters it touches
    [InlineData("SplineWidht", "SplineWidth")]
    [InlineData("TrainSpeedTwo", null)]         // three letters more: too far to guess
    [InlineData("Speed", null)]
    public void Nearest_NamesTheFieldMeantWithinTwoSlips(string written, string? meant)
    {
        string[] known = ["TrainSpeed", "TrainUpgradeBorder", "SplineWidth", "SlideRatio"];
        Assert.Equal(meant, FieldNames.Nearest(written, known));
        Assert.Equal(meant == null ? "" : $"; did you mean \"{meant}\"?", FieldNames.Hint(written, known));
    }

    [Theory]
    [InlineData("ab", "ba", 1)]
    [InlineData("abcd", "badc", 2)]
    [InlineData("abc", "abc", 0)]
    [InlineData("a", "bcd", 3)]
    [InlineData("kitten", "sitting", 3)]
    public void Edits_CountsEachSlipOnce(string a, string b, int edits) => Assert.Equal(edits, FieldNames.Edits(a, b, 5));

    [Theory]
    [InlineData("{\n  \"name\": \"ok\",\n  \"title\": \"a\\ud800b\"\n}", "title", 3, 12, "\\ud800")]
    [InlineData("{\"x\": 1,\r\n\"list\": [\"fine\", \"\\udc00\"]}", "list[1]", 2, 18, "\\udc00")]
    public void LoneSurrogate_IsRefusedAtItsLineAndPositionNamingTheEscape(string json, string field, int line, int position, string escape)
    {
        var bad = DataJson.UnreadableString(json);

        Assert.NotNull(bad);
        Assert.Equal(field, bad.Value.Field);
        Assert.StartsWith($"the text at line {line}, position {position} holds the escape {escape}, half of a character", bad.Value.Reason);
    }

    [Theory]
    [InlineData(true, "x.json: TrainSpeed: warning: is slow")]
    [InlineData(false, "x.json: TrainSpeed: is slow")]
    public void Problem_ReadsAsFileFieldAndReason_AWarningSayingSo(bool warning, string expected)
    {
        expected = Path.Combine("data", expected);
        string root = Path.Combine(Path.GetTempPath(), "content-root");
        var problem = new ContentProblem(Path.Combine(root, "data", "x.json"), "TrainSpeed", "is slow", warning);

        Assert.Equal(expected, problem.ToString(root));
        // a file outside the root keeps its whole path
        string outside = Path.Combine(Path.GetTempPath(), "elsewhere.json");
        Assert.Equal($"{outside}: is slow", new ContentProblem(outside, null, "is slow").ToString(root));
    }
}
