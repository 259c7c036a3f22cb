/*
 * Checks the warnings given for levels that load but cannot play well. Each test edits the text of
 * one good level, parses it and hands the result to LevelWarnings.Check with a fixed tuning. The
 * good level must itself give no warning, because the other tests blame what they find on their
 * edit. The theory expects a warning at a named item, and the facts after it cover layouts that
 * must stay silent.
 */
namespace BanknoteExpress.Game.Tests.Content;

public sealed class LevelWarningsTests
{
    // a short level with a guarded bomb and a full gate pair: nothing to warn about
    private const string Good = """
        { "name": "T", "skyTop": "#112233", "skyHorizon": "#445566",
          "track": [[0,0,0],[0,0,-50],[0,0,-100]],
          "items": [
            { "type": "bomb", "distance": 10, "offset": 0.9 },
            { "type": "row", "distance": 12, "offset": 0.9, "count": 5 },
            { "type": "gate", "distance": 30, "kind": "Plus", "factor": 6, "side": "left", "pair": "a" },
            { "type": "gate", "distance": 30, "kind": "Minus", "factor": 2, "side": "right", "pair": "a" },
            { "type": "carriage", "distance": 40, "offset": -1 },
            { "type": "finish", "distance": 90 }
          ] }
        """;

    private static GameData Tuning => new() { SplineWidth = 1.6f, TrainSpeed = 6f };

    /// <summary>
    /// The level has to parse first: a fault that the loader refuses throws here and never reaches
    /// the warnings.
    /// </summary>
    private static IReadOnlyList<ContentProblem> WarningsOf(string json) =>
        LevelWarnings.Check(LevelLoader.Parse(json, "t.json"), Tuning);

    [Fact]
    public void Check_APlayableLevel_WarnsOfNothing() => Assert.Empty(WarningsOf(Good));

    /// <summary>
    /// The line case works out as five banknotes 0.8 apart, centred on 0.9, so the fifth lies at
    /// 0.9 + 2 × 0.8 = 2.5. In the case of the gate factor 2.5, only the whole 2 is moved while the
    /// label shows the full value.
    /// </summary>
    [Theory]
    // a row at 2.8 lies on the grass: the locomotive reaches 1.6 + its half width + a banknote's
    [InlineData("\"row\", \"distance\": 12, \"offset\": 0.9", "\"row\", \"distance\": 12, \"offset\": 2.8", "item 2 (row, line 5)", "out of reach")]
    [InlineData("\"carriage\", \"distance\": 40, \"offset\": -1", "\"carriage\", \"distance\": 40, \"offset\": -2.8", "item 5 (carriage, line 8)", "out of reach")]
    [InlineData("\"row\", \"distance\": 12, \"offset\": 0.9, \"count\": 5", "\"line\", \"distance\": 12, \"offset\": 0.9, \"count\": 5, \"spacing\": 0.8", "item 2 (line, line 5)", "banknote 5 of 5 at offset 2.5 lies out of reach")]
    // gates that name no pair leave a half of the track open
    [InlineData(", \"pair\": \"a\"", "", "item 3 (gate, line 6)", "the right half of the track is open")]
    [InlineData(", \"pair\": \"a\" },\n    { \"type\": \"gate\", \"distance\": 30, \"kind\": \"Minus\", \"factor\": 2, \"side\": \"right\", \"pair\": \"a\" },", " },", "item 3 (gate, line 6)", "stands alone at distance 30")]
    [InlineData("\"carriage\", \"distance\": 40, \"offset\": -1", "\"carriage\", \"distance\": 14, \"offset\": 0.9", "item 2 (row, line 5)", "overlaps the wagon of item 5 (carriage, line 8)")]
    [InlineData("\"bomb\", \"distance\": 10, \"offset\": 0.9", "\"bomb\", \"distance\": 10, \"offset\": -0.9", "item 1 (bomb, line 4)", "guards nothing")]
    [InlineData("\"bomb\", \"distance\": 10, \"offset\": 0.9", "\"bomb\", \"distance\": 10, \"offset\": 0.9, \"remove\": 0", "item 1 (bomb, line 4)", "removes 0 banknotes")]
    [InlineData("\"kind\": \"Plus\", \"factor\": 6", "\"kind\": \"Plus\", \"factor\": 2.5", "item 3 (gate, line 6)", "the gate moves 2, but its label shows the worth of 2.5")]
    [InlineData("\"carriage\", \"distance\": 40", "\"carriage\", \"distance\": 2", "item 5 (carriage, line 8)", "behind the train, which starts at")]
    [InlineData("\"carriage\", \"distance\": 40", "\"carriage\", \"distance\": 95", "item 5 (carriage, line 8)", "past the finish line at 90")]
    public void Check_AValueThatLoadsButCannotWork_IsWarnedOfWhereItStands(string find, string replace, string field, string reason)
    {
        string json = Good.Replace(find, replace);
        // Replace does nothing when the text is not found, so without this a stale find string
        // would test the good level unnoticed.
        Assert.NotEqual(Good, json);

        var warnings = WarningsOf(json);

        // Exactly one warning may name this item; warnings about other items are let through,
        // since one edit can upset a neighbour too.
        var warning = Assert.Single(warnings, w => w.Field == field);

        Assert.True(warning.IsWarning);
        Assert.Equal("t.json", warning.File);
        Assert.Equal(field, warning.Field);
        Assert.Contains(reason, warning.Reason);
    }

    [Fact]
    public void Check_AnArcOverABomb_PassesOverItInsteadOfStandingInIt()
    {
        // The arc starts at 8.8, short of the bomb at 10, and runs over it at the same offset of
        // 0.9. An empty result means that the banknotes count neither as standing in the bomb nor
        // as leaving it unguarded.
        string json = Good.Replace("\"type\": \"row\", \"distance\": 12, \"offset\": 0.9, \"count\": 5",
            "\"type\": \"arc\", \"distance\": 8.8, \"offset\": 0.9, \"count\": 7, \"height\": 1.2");

        Assert.Empty(WarningsOf(json));
    }

    [Fact]
    public void Check_ABombInFrontOfAGate_Guards()
    {
        // The bomb now stands 5 before the gates at 30 and well past the row at 12, so it is the
        // gate that gives it something to guard.
        string json = Good.Replace("\"bomb\", \"distance\": 10, \"offset\": 0.9", "\"bomb\", \"distance\": 25, \"offset\": 0.8");

        Assert.Empty(WarningsOf(json));
    }

    [Fact]
    public void Check_AWiderTrack_BringsTheRowIntoReach()
    {
        // The find text runs on to "count" so that only the row moves; the bomb has offset 0.9 as
        // well and must stay.
        var level = LevelLoader.Parse(Good.Replace("\"offset\": 0.9, \"count\"", "\"offset\": 2.8, \"count\""), "t.json");

        // Looks only for reach warnings, because the bomb stays at 0.9 while its row has moved
        // away, which may bring a warning of its own.
        Assert.DoesNotContain(LevelWarnings.Check(level, new GameData { SplineWidth = 2.5f }), w => w.Reason.Contains("reach"));
    }
}
