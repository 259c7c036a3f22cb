namespace BanknoteExpress.Game.Tests.Run;

public sealed class RunItemsTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 0);

    public void Dispose() => _world.Dispose();

    private static string Level(string items) => $$"""
        {"name": "T", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF", "startCarriages": 1,
         "track": [[0,0,0],[0,0,-40],[0,0,-80]],
         "items": [{{items}}, {"type": "finish", "distance": 79, "offset": 0}]}
        """;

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
        var error = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(Level(item), "test.json"));
        Assert.Contains(field, error.Message);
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
        Assert.True(gates[0].transform.position.X < 0f && gates[1].transform.position.X > 0f);
        Assert.Equal(8, notes.Count);
        Assert.Equal(1.12f, notes.Max(n => n.transform.position.Y), 2);
        Assert.NotNull(root.GetComponentInChildren<PlayerScript>()!.GetComponent<Collider>());
    }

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
            _world.Scene.DestroyImmediate(root);
        }
    }

    [Fact]
    public void LoadDefault_ShippedLevels_EachBuildsWithGatesBombsAndMoreNotesThanTheOneBefore()
    {
        var levels = LevelLoader.LoadDefault();
        int previous = 0;
        foreach (var file in levels)
        {
            var root = RunLevelTemplate.Build(_world.Scene, file);
            var notes = new List<MoneyLogic>();
            root.GetComponentsInChildren(notes);
            Assert.NotNull(root.GetComponentInChildren<Gates>());
            Assert.NotNull(root.GetComponentInChildren<Bomb>());
            Assert.True(notes.Count > previous, $"{file.Name} lays out {notes.Count} banknotes");
            previous = notes.Count;
            _world.Scene.DestroyImmediate(root);
        }
        Assert.Equal(5, levels.Count);
    }
}
