/*
 * Loads a train, lets the stacks settle, disturbs them, and checks which banknotes still ride and
 * where they are. SettledTrain must come first, since the tests start from notes at rest; RunOn
 * then moves the carriages by hand, as the world's switchboard is not started. Bombs and gates are
 * parked 50 m ahead and triggered by dispatch, so the moment of the hit is exact and no step lies
 * between it and the checks that need none.
 */
namespace BanknoteExpress.Game.Tests.Run;

/// <summary>
/// Landed banknotes ride their slots and their wagon carries them; whatever takes one out of a stack (a bomb, a gate,
/// the wagon going) gets a banknote of its own again, and the player sees the same counts and the same fall.
/// </summary>
public sealed class StackRideTests : IDisposable
{
    /// <summary>
    /// The points value has no effect on an equipped wagon: RunWorld lays out slots by that count
    /// only for plain ones.
    /// </summary>
    private readonly RunWorld _world = new(wagons: 2, points: 2, layers: 3, equip: true);

    public void Dispose() => _world.Dispose();

    // a loaded train left to land and settle, then run straight on for a while
    private List<MoneyLogic> SettledTrain(int notes)
    {
        // The list runs from the front wagon back and, within a wagon, from the oldest note to the
        // newest. Carriage 0 is the locomotive and is skipped. Tests rely on this order when they
        // take the last entries as the newest or the top.
        _world.Train.ClaimMoney(notes);
        _world.Seconds(3f);
        var all = new List<MoneyLogic>();
        for (int i = 1; i < _world.Train.Carriages.Count; i++) all.AddRange(_world.Train.Carriages[i].allMoneys);
        return all;
    }

    private void RunOn(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            foreach (var c in _world.Train.Carriages) c.transform.position += new Vector3(0f, 0f, -0.12f);
            _world.Steps(1);
        }
    }

    /// <summary>
    /// Measured in the slot's own frame and without the height, so a note high in a stack still
    /// counts as 0 when it is straight above its slot. The note must be in a stack, since its
    /// carriage and slot number are read.
    /// </summary>
    private static float SlotDistance(MoneyLogic note)
    {
        var slot = note.carriage!.MoneyPoints[note.PosNum];
        var inSlot = slot.InverseTransformPoint(note.transform.position);
        return new Vector2(inSlot.X, inSlot.Z).Length();
    }

    [Fact]
    public void SettledStacks_RunningStraight_RideOverTheirSlotsWithNoStepOfTheirOwn()
    {
        var notes = SettledTrain(8);
        Assert.All(notes, n => Assert.True(n.IsSettled));

        RunOn(50);

        Assert.All(notes, n => Assert.True(SlotDistance(n) < 1e-4f, $"{SlotDistance(n)} off its slot"));
        Assert.All(notes, n => Assert.True(n.IsSettled));
    }

    [Fact]
    public void Bomb_OnASettledTrain_TakesItsCountAndTheNotesFallFreeWhileTheRestRideOn()
    {
        var notes = SettledTrain(8);
        var bomb = RunTemplates.BuildBomb(_world.Scene, null!, 3);
        bomb.transform.position = new Vector3(0f, 0f, -50f);
        _world.Steps(1);

        _world.Scene.DispatchTriggerEnter(bomb.gameObject, _world.Train.GetComponent<Collider>()!);
        // Both lists are fixed at the moment of the hit, before any step, so the later heights are
        // compared with where the throw began.
        var thrown = notes.Where(n => !n.isStacking).ToList();
        var heights = thrown.Select(n => n.transform.position.Y).ToList();
        // 45 steps of 0.12 m are 5.4 m, far short of the bomb at 50 m, so it is not met a second
        // time.
        RunOn(45);

        Assert.Equal(5, _world.Train.moneyAmount);
        Assert.Equal(3, thrown.Count);
        // up with the throw, then down past where they started, a metre from their slots
        for (int i = 0; i < thrown.Count; i++)
        {
            Assert.False(thrown[i].IsRiding);
            Assert.True(thrown[i].transform.position.Y < heights[i], $"{thrown[i].transform.position.Y} is not below {heights[i]}");
        }
        Assert.All(notes.Where(n => n.isStacking), n => Assert.True(SlotDistance(n) < 1e-4f));
    }

    [Fact]
    public void Bomb_OnASwayingTrain_ThrowsEachBanknoteFromWhereItWasShown()
    {
        var notes = SettledTrain(8);
        var bomb = RunTemplates.BuildBomb(_world.Scene, null!, 3);
        bomb.transform.position = new Vector3(0f, 0f, -50f);
        // steering hard: the stacks lean out of line with their slots, the tops furthest
        for (int i = 0; i < 6; i++)
        {
            foreach (var c in _world.Train.Carriages) c.transform.position += new Vector3(0.08f, 0f, -0.12f);
            _world.Steps(1);
        }
        // Taken after the last step and right before the hit: a difference later can come only
        // from the throw itself.
        var shown = notes.Select(n => n.transform.position).ToList();
        // Without a real lean, the shown place and the place over the slot would be the same, and
        // the test could not tell them apart.
        Assert.True(SlotDistance(notes[^1]) > 0.003f, $"the top leaned only {SlotDistance(notes[^1])}");

        _world.Scene.DispatchTriggerEnter(bomb.gameObject, _world.Train.GetComponent<Collider>()!);

        // Indices are kept, not notes, so each thrown one can be matched with its shown place.
        var thrown = Enumerable.Range(0, notes.Count).Where(i => !notes[i].isStacking).ToList();
        Assert.Equal(3, thrown.Count);
        Assert.All(thrown, i => Assert.True(Vector3.Distance(shown[i], notes[i].transform.position) < 1e-5f, $"{notes[i].transform.position} is not {shown[i]}"));
        Assert.All(thrown, i => Assert.False(notes[i].IsRiding));
    }

    [Fact]
    public void Minus_OnASettledTrain_TakesTheNewestFromTheTopOfTheStacks()
    {
        var notes = SettledTrain(8);
        var gate = RunTemplates.BuildGate(_world.Scene, null!, Gates.GatesState.Minus, 2f, 1.6f, 1f);
        gate.transform.position = new Vector3(0f, 0f, -50f);
        _world.Steps(1);

        _world.Scene.DispatchTriggerEnter(gate.gameObject, _world.Train.GetComponent<Collider>()!);
        _world.Steps(1);

        Assert.Equal(6, _world.Train.moneyAmount);
        // The six oldest must remain, in the same order; 8 - 2 = 6.
        Assert.Equal(notes.Take(6), notes.Where(n => n.isStacking));
        Assert.All(notes.Skip(6), n => Assert.False(n.IsRiding));
    }

    [Fact]
    public void SettledStack_TopThrownOffAndANewOneAddedInOneStep_TheNewOneTakesTheTop()
    {
        var notes = SettledTrain(8);
        var wagon = _world.Wagon(1);
        var top = notes[^1];
        // Layers count from 0, so this note is the second in its stack.
        Assert.Equal(1, top.LayerNum);

        // No step runs between the two calls, so the stack loses and gains its top before it is
        // next moved.
        _world.Train.RemoveMoney(1);
        _world.Train.ClaimMoney(1);
        var fresh = wagon.allMoneys[^1];
        RunOn(100);

        Assert.NotSame(top, fresh);
        Assert.Equal((top.PosNum, 1), (fresh.PosNum, fresh.LayerNum));
        Assert.True(fresh.IsRiding);
        var below = wagon.moneys[fresh.PosNum][fresh.LayerNum - 1];
        // One layer is 0.06 thick, so this shows the new note neither sank into the one below nor
        // hangs above it.
        Assert.Equal(0.06f, Vector3.Distance(fresh.transform.position, below.transform.position), 3);
        Assert.True(SlotDistance(fresh) < 1e-4f);
    }

    [Fact]
    public void StackedBanknote_PlacedElsewhereByHand_GoesBackToItsPlaceInTheStack()
    {
        var notes = SettledTrain(8);
        var moved = notes[6];
        var place = moved.transform.position;

        moved.transform.position = place + new Vector3(0.5f, 1f, 0f);
        RunOn(100);

        Assert.True(moved.IsRiding);
        Assert.True(SlotDistance(moved) < 1e-4f, $"{SlotDistance(moved)} off its slot");
        // The train runs level along z, so the height can be compared with the old place directly;
        // sideways and lengthwise the slot is the measure.
        Assert.Equal(place.Y, moved.transform.position.Y, 3);
    }

    [Fact]
    public void WagonDestroyed_WithItsStacksSettled_GivesEveryBanknoteBackToThePool()
    {
        var notes = SettledTrain(6);
        var wagon = _world.Wagon(1);
        // A copy, because the wagon's own list may change as it is destroyed.
        var aboard = wagon.allMoneys.ToList();
        int stock = PoolContainer.Active!.moneys.AvailableCount;

        _world.Scene.DestroyImmediate(wagon.gameObject);

        Assert.All(aboard, n => Assert.False(n.gameObject.activeSelf));
        // Switched off but still alive: the notes must not be destroyed along with the wagon, or
        // the pool would hold dead ones.
        Assert.All(aboard, n => Assert.False(n.IsDestroyed));
        Assert.Equal(stock + aboard.Count, PoolContainer.Active.moneys.AvailableCount);
        // The notes on the other wagon are untouched and still ride.
        Assert.Equal(notes.Count - aboard.Count, notes.Count(n => n.IsRiding));
    }

    [Fact]
    public void Stack_TallerThanTheRoomMadeForIt_HoldsEveryLayerInLine()
    {
        // A plain wagon, so the points value counts here: one slot of 24 layers, which 24 notes
        // fill as a single stack.
        using var world = new RunWorld(wagons: 1, points: 1, layers: 24);
        var wagon = world.Wagon(1);
        world.Train.ClaimMoney(24);
        world.Seconds(4f);

        var stack = wagon.moneys[0];
        Assert.Equal(24, stack.Count);
        for (int i = 1; i < stack.Count; i++)
            Assert.Equal(0.06f, Vector3.Distance(stack[i].transform.position, stack[i - 1].transform.position), 3);
    }
}
