/*
 * Checks how a carriage fills, empties and gives its banknotes back to the pool. Each test first
 * creates a RunWorld with the slot and layer counts it needs, then takes notes from the active
 * pool through Note and adds them to the only wagon. Capacity is slots times layers, and notes
 * fill every slot of a layer before the next layer begins.
 */
namespace BanknoteExpress.Game.Tests.Run;

public sealed class CarriageStackTests : IDisposable
{
    private RunWorld _world = null!;

    /// <summary>
    /// The world is created inside each test, so it is still null if a test fails before that.
    /// </summary>
    public void Dispose() => _world?.Dispose();

    private MoneyLogic Note()
    {
        PoolContainer.Active!.moneys.TryInstantiate(out var note, Vector3.Zero, Quaternion.Identity);
        return note;
    }

    [Fact]
    public void AddMoney_FourPointsTwoLayers_TakesEightFillingSlotsThenLayers()
    {
        _world = new RunWorld(wagons: 1, points: 4, layers: 2);
        var wagon = _world.Wagon(1);
        var placed = new List<MoneyLogic>();
        for (int i = 0; i < 8; i++)
        {
            // Checked before every add, so the carriage may report full only after the eighth
            // note, 4 slots x 2 layers.
            Assert.False(wagon.isCarriageFull);
            var note = Note();
            wagon.AddMoney(note);
            placed.Add(note);
        }

        Assert.True(wagon.isCarriageFull);
        Assert.Equal(8, wagon.moneyAmount);
        // The fifth note, index 4, wraps round: slot 4 % 4 = 0, layer 4 / 4 = 1.
        Assert.Equal((0, 1), (placed[4].PosNum, placed[4].LayerNum));
        Assert.Equal((3, 0), (placed[3].PosNum, placed[3].LayerNum));
        Assert.True(placed[0].isFirst);
        Assert.False(placed[4].isFirst);
        // The outer index is the slot, so slot 0 holds the first and the fifth note.
        Assert.Equal(2, wagon.moneys[0].Count);
    }

    [Fact]
    public void AddMoney_LayerSettingZero_StillLetsOneFullLayerIn()
    {
        // Zero layers behave like one, so the capacity is 4 rather than 0.
        _world = new RunWorld(wagons: 1, points: 4, layers: 0);
        var wagon = _world.Wagon(1);
        for (int i = 0; i < 3; i++) wagon.AddMoney(Note());
        Assert.False(wagon.isCarriageFull);

        wagon.AddMoney(Note());

        Assert.True(wagon.isCarriageFull);
        Assert.Equal(4, wagon.moneyAmount);
    }

    [Fact]
    public void DeleteMoney_FromSlotZeroOfLayerOne_StepsBackToLastSlotOfLayerZero()
    {
        _world = new RunWorld(wagons: 1, points: 4, layers: 2);
        var wagon = _world.Wagon(1);
        for (int i = 0; i < 4; i++) wagon.AddMoney(Note());
        // The two counters name the next free place, not the last filled one: after four notes
        // that is slot 0 of layer 1.
        Assert.Equal((0, 1), (wagon.moneyCounter, wagon.moneyLineNum));

        wagon.DeleteMoney();

        Assert.Equal((3, 0), (wagon.moneyCounter, wagon.moneyLineNum));
    }

    [Fact]
    public void Movement_StackedUpperLayer_SettlesOneGapAboveTheNoteBelow()
    {
        // With a single slot the second note goes straight onto layer 1, directly above the first.
        _world = new RunWorld(wagons: 1, points: 1, layers: 3);
        var wagon = _world.Wagon(1);
        var bottom = Note();
        var top = Note();
        wagon.AddMoney(bottom);
        wagon.AddMoney(top);

        _world.Seconds(3f);

        Assert.True(top.isStacking);
        Assert.True(Vector3.Distance(wagon.MoneyPoints[0].position, bottom.transform.position) < 1e-4f);
        Assert.Equal(0.06f, Vector3.Distance(top.transform.position, bottom.transform.position), 3);
    }

    [Fact]
    public void Destroy_CarriageWithBanknotes_ReturnsThemAllToThePool()
    {
        _world = new RunWorld(wagons: 1, points: 4, layers: 1);
        var wagon = _world.Wagon(1);
        var notes = Enumerable.Range(0, 3).Select(_ => Note()).ToList();
        foreach (var n in notes) wagon.AddMoney(n);
        // Read while the three notes are out, so their return must raise it by exactly three.
        int stock = PoolContainer.Active!.moneys.AvailableCount;

        // No frame runs after this, so the notes have to be returned within the call itself.
        _world.Scene.DestroyImmediate(wagon.gameObject);

        Assert.All(notes, n => Assert.False(n.gameObject.activeSelf));
        Assert.Equal(stock + 3, PoolContainer.Active.moneys.AvailableCount);
    }

    [Fact]
    public void Destroy_AfterSomeWereThrownOff_ReturnsOnlyTheOnesStillAboard()
    {
        _world = new RunWorld(wagons: 1, points: 4, layers: 1);
        var wagon = _world.Wagon(1);
        var notes = Enumerable.Range(0, 3).Select(_ => Note()).ToList();
        foreach (var n in notes) wagon.AddMoney(n);
        // thrown off: it flies free of the carriage and no longer goes with it
        notes[1].Unlink();

        _world.Scene.DestroyImmediate(wagon.gameObject);

        Assert.False(notes[0].gameObject.activeSelf);
        Assert.True(notes[1].gameObject.activeSelf);
        Assert.False(notes[2].gameObject.activeSelf);
    }

    [Fact]
    public void ClaimMoney_AfterTheLayerCountWasLowered_TakesNoneAboveIt()
    {
        _world = new RunWorld(wagons: 1, points: 2, layers: 3);
        var wagon = _world.Wagon(1);
        // Five of the six places are taken, leaving one free on the third layer. Only the lowered
        // limit can therefore refuse the next claim.
        Assert.Equal(5, _world.Train.ClaimMoney(5));
        _world.Train.MoneyLayersNum = 1;

        int added = _world.Train.ClaimMoney(1);

        Assert.Equal(0, added);
        Assert.Equal(5, wagon.moneyAmount);
        // Lowering the limit to 2 places removes nothing: the five notes stay, and the carriage
        // counts as full.
        Assert.True(wagon.isCarriageFull);
        // The pool starts with 300 notes; only five are missing, so the refused claim did not use
        // one up.
        Assert.Equal(300 - 5, PoolContainer.Active!.moneys.AvailableCount);
    }
}
