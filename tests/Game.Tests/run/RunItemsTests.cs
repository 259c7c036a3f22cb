/*
 * Feeds short level texts through LevelLoader.Parse and builds the result with
 * RunLevelTemplate.Build, so a wrong field, a misplaced item or a broken gate pair shows up as a
 * failed case. The parse tests look at the exception message. The build tests search under the
 * returned root for gates, banknotes and the train, and compare positions, links or counts. The
 * last two tests run the levels from LevelLoader.LoadDefault through the same build in one scene,
 * destroying each root before the next.
 */
namespace BanknoteExpress.Game.Tests.Run;

public sealed class RunItemsTests : IDisposable
{
    /// <summary>
    /// Serves as the scene and its services; the tests find the train under the built root and
    /// leave this world's own train alone.
    /// </summary>
    private readonly RunWorld _world = new(wagons: 0);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Wraps the items in an 80 m straight track along -z, so an item at distance 20 stands at z =
    /// -20. The finish entry follows a comma, so the argument must hold at least one item. With the
    /// $$ prefix only double braces are holes, and the single braces stay JSON.
    /// </summary>
    private static string Level(string items) => $$"""
        {"name": "T", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF", "startCarriages": 1,
         "track": [[0,0,0],[0,0,-40],[0,0,-80]],
         "items": [{{items}}, {"type": "finish", "distance": 79, "offset": 0}]}
        """;

    /// <summary>
    /// Each case has one fault, and the second value is text the message must contain. The row
    /// would end at 70 + 39 x 0.9 = 105.1 m and the tunnel at 70 + 20 = 90 m, both past the 80 m
    /// track. A pair needs two gates, one on each side, at nearly the same distance: the gates at
    /// 10 and 30 are 20 m apart, against a limit of 1.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "gate", "distance": 10, "kind": "Times", "factor": 2, "side": "left"}""", "kind")]
    [InlineData("""{"type": "gate", "distance": 10, "kind": "Plus", "factor": 2, "side": "middle"}""", "side")]
    [InlineData("""{"type": "row", "distance": 70, "count": 40}""", "count")]
    [InlineData("""{"type": "gate", "distance": 10, "kind": "Plus", "factor": 2, "side": "left", "pair": "a"}""", "gate pair \"a\"")]
    [InlineData("""
        {"type": "gate", "distance": 10, "kind": "Plus", "factor": 2, "side": "left", "pair": "a"},
        {"type": "gate", "distance": 10, "kind": "Minus", "factor": 2, "side": "left", "pair": "a"}
        """, "one left and one right")]
    [InlineData("""
        {"type": "gate", "distance": 10, "kind": "Plus", "factor": 2, "side": "left", "pair": "a"},
        {"type": "gate", "distance": 30, "kind": "Minus", "factor": 2, "side": "right", "pair": "a"}
        """, "within 1")]
    [InlineData("""{"type": "gate", "distance": 10, "kind": "Plus", "factor": 2, "side": "left", "pair": 3}""", "pair")]
    [InlineData("""{"type": "tunnel", "distance": 70, "length": 20}""", "length")]
    [InlineData("""{"type": "bomb", "distance": 10, "fuse": 2}""", "fuse")]
    public void Parse_FaultyRunItem_IsRefusedNamingTheField(string item, string field)
    {
        // Throws accepts only this exact exception type, so a raw JSON or null reference error
        // from the parser fails the case too.
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(Level(item), "test.json"));
        Assert.Contains(field, error.Message);
    }

    /// <summary>
    /// The refused counts are one above the accepted ones: a row of 13 ends at 70 + 12 x 0.9 = 80.8
    /// m, and an arc of 18 at 70 + 17 x 0.6 = 80.2 m.
    /// </summary>
    [Theory]
    [InlineData("row", 12, true)] // the last at 70 + 11 x 0.9 = 79.9, before the 80 m end
    [InlineData("row", 13, false)]
    [InlineData("arc", 17, true)] // 70 + 16 x 0.6 = 79.6
    [InlineData("arc", 18, false)]
    [InlineData("line", 13, true)] // across the track: its count does not run it along the track
    public void Parse_NotesNearTheEnd_AcceptedWhileTheLastStillLiesOnTheTrack(string type, int count, bool accepted)
    {
        string level = Level($$"""{"type": "{{type}}", "distance": 70, "count": {{count}}}""");
        var error = Record.Exception(() => LevelLoader.Parse(level, "test.json"));
        // IsType also fails when nothing was thrown, so a level wrongly accepted cannot slip
        // through this branch.
        if (accepted) Assert.Null(error);
        else Assert.Contains("past the end of the track", Assert.IsType<LevelFileException>(error).Message);
    }

    [Fact]
    public void Build_GatePairAndBanknotes_PlacesBothHalvesAndEveryNote()
    {
        var file = LevelLoader.Parse(Level("""
            {"type": "gate", "distance": 20, "kind": "Multiply", "factor": 2, "side": "left", "pair": "a"},
            {"type": "gate", "distance": 20, "kind": "Minus", "factor": 4, "side": "right", "pair": "a"},
            {"type": "arc", "distance": 30, "offset": 0.8, "count": 5, "height": 1},
            {"type": "line", "distance": 40, "count": 3}
            """), "test.json");

        var root = RunLevelTemplate.Build(_world.Scene, file);
        var gates = new List<Gates>();
        root.GetComponentsInChildren(gates);
        var notes = new List<MoneyLogic>();
        root.GetComponentsInChildren(notes);

        Assert.Equal(2, gates.Count);
        // The gates come back in the order of the file, left then right, and left is negative x.
        Assert.True(gates[0].transform.position.X < 0f && gates[1].transform.position.X > 0f);
        // Five from the arc and three from the line.
        Assert.Equal(8, notes.Count);
        // The middle note of the arc is the highest: the resting height 0.12 plus the arc's height
        // 1.
        Assert.Equal(1.12f, notes.Max(n => n.transform.position.Y), 2);
        Assert.NotNull(root.GetComponentInChildren<PlayerScript>()!.GetComponent<Collider>());
    }

    [Theory]
    [InlineData("""{"type": "gate", "distance": 20, "kind": "Plus", "factor": 2, "side": "left"}""", "-0.8 0 -20")]
    [InlineData("""{"type": "gate", "distance": 20, "kind": "Plus", "factor": 2, "side": "right"}""", "0.8 0 -20")]
    [InlineData("""{"type": "row", "distance": 30, "count": 3, "offset": 0.5}""", "0.5 0.12 -30|0.5 0.12 -30.9|0.5 0.12 -31.8")]
    [InlineData("""{"type": "row", "distance": 30, "count": 2, "spacing": 2}""", "0 0.12 -30|0 0.12 -32")]
    [InlineData("""{"type": "line", "distance": 40, "count": 3, "offset": -1}""", "-1.5 0.12 -40|-1 0.12 -40|-0.5 0.12 -40")]
    [InlineData("""{"type": "arc", "distance": 30, "count": 3, "height": 1}""", "0 0.12 -30|0 1.12 -30.6|0 0.12 -31.2")]
    [InlineData("""{"type": "arc", "distance": 30, "count": 5, "spacing": 1, "height": 2}""", "0 0.12 -30|0 1.53 -31|0 2.12 -32|0 1.53 -33|0 0.12 -34")]
    public void Build_Item_StandsWhereTheFileSays(string item, string expected)
    {
        var root = RunLevelTemplate.Build(_world.Scene, LevelLoader.Parse(Level(item), "test.json"));
        var gates = new List<Gates>();
        var notes = new List<MoneyLogic>();
        root.GetComponentsInChildren(gates);
        root.GetComponentsInChildren(notes);
        var placed = gates.Select(g => g.transform).Concat(notes.Select(n => n.transform)).ToList();

        // The invariant culture keeps "0.12" readable on a machine whose decimal sign is a comma.
        var want = expected.Split('|').Select(p => p.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToArray();
        // Checked before the loop, so a missing item fails with the two counts and not with an
        // index error.
        Assert.Equal(want.Length, placed.Count);
        for (int i = 0; i < want.Length; i++)
        {
            var at = placed[i].position;
            Assert.True(Vector3.Distance(new Vector3(want[i][0], want[i][1], want[i][2]), at) < 0.01f, $"item {i} stands at {at}");
        }
    }

    /// <summary>
    /// The halves stand 0.01 m apart, close enough to be accepted as a pair. Both triggers are
    /// dispatched by hand, so the order is fixed and the train need not drive there. From a factor
    /// of 1, the first gate gives 2; had the second acted as well, it would be back at 1.
    /// </summary>
    [Fact]
    public void GatePair_TrainTouchingBoth_TakesOnlyTheFirst()
    {
        var file = LevelLoader.Parse(Level("""
            {"type": "gate", "distance": 20, "kind": "Multiply", "factor": 2, "side": "left", "pair": "a"},
            {"type": "gate", "distance": 20.01, "kind": "Divide", "factor": 2, "side": "right", "pair": "a"},
            {"type": "gate", "distance": 40, "kind": "Plus", "factor": 3, "side": "left"},
            {"type": "gate", "distance": 40, "kind": "Minus", "factor": 3, "side": "right"}
            """), "test.json");
        var root = RunLevelTemplate.Build(_world.Scene, file);
        var gates = new List<Gates>();
        root.GetComponentsInChildren(gates);
        var train = root.GetComponentInChildren<PlayerScript>()!;
        var trainVolume = train.GetComponent<Collider>()!;

        _world.Scene.DispatchTriggerEnter(gates[0].gameObject, trainVolume);
        _world.Scene.DispatchTriggerEnter(gates[1].gameObject, trainVolume);

        Assert.Equal(2f, train.factor); // doubled, and not halved again by the other half of the pair
        Assert.True(gates[1].IsTriggered);
        Assert.Same(gates[0], gates[1].pair);
        Assert.Null(gates[2].pair); // gates without a pair name stand alone, even at one distance
        Assert.Null(gates[3].pair);
    }

    /// <summary>
    /// Ten ticks of 0.02 s give the physics time to report anything that overlaps the train where
    /// it stands. A pickup would show in the money, a multiplying or dividing gate in the factor.
    /// </summary>
    [Fact]
    public void LoadDefault_ShippedLevels_NothingTouchesTheTrainBeforeItStarts()
    {
        foreach (var file in LevelLoader.LoadDefault())
        {
            var root = RunLevelTemplate.Build(_world.Scene, file);
            var train = root.GetComponentInChildren<PlayerScript>()!;
            for (int i = 0; i < 10; i++) _world.Scene.Tick(0.02f);

            Assert.True(train.moneyAmount == 0, $"{file.Name}: the standing train picked up {train.moneyAmount} banknotes");
            Assert.Equal(1f, train.factor);
            // Removed at once, so this level's items are not still in the scene when the next
            // level's train stands there.
            _world.Scene.DestroyImmediate(root);
        }
    }

    [Fact]
    public void LoadDefault_ShippedLevels_EachBuildsWithGatesAndBombs_AndEachBandLaysOutMoreNotes()
    {
        // the forty of the curve; a level a designer adds after them is theirs to shape
        var levels = LevelLoader.LoadDefault().Take(40).ToList();
        var notes = new List<int>();
        foreach (var file in levels)
        {
            var root = RunLevelTemplate.Build(_world.Scene, file);
            var laid = new List<MoneyLogic>();
            root.GetComponentsInChildren(laid);
            Assert.NotNull(root.GetComponentInChildren<Gates>());
            Assert.True(root.GetComponentInChildren<Bomb>() != null, $"{file.Name} has no bomb");
            notes.Add(laid.Count);
            _world.Scene.DestroyImmediate(root);
        }
        // Take does not complain about a shorter list, so the count is checked here, before the
        // notes are read by index.
        Assert.Equal(40, levels.Count);
        // the first five rise level by level; after them each band of five lays out more on average than the one before
        for (int i = 1; i < 5; i++) Assert.True(notes[i] > notes[i - 1], $"{levels[i].Name} lays out {notes[i]} banknotes");
        // The 35 levels after the first five make seven bands. The first five count as band 1, so
        // bands[0] is band 2 and the message below names bands[i] as band i + 2.
        var bands = notes.Skip(5).Chunk(5).Select(b => b.Average()).ToList();
        for (int i = 1; i < bands.Count; i++) Assert.True(bands[i] > bands[i - 1], $"band {i + 2} lays out {bands[i]:0} banknotes a level, band {i + 1} {bands[i - 1]:0}");
    }
}
