/*
 * Checks how RemoveMoney takes notes off the train: from the last wagon forwards, and from the end
 * of each wagon's list. Two wagons with 3 points and 1 layer hold 3 notes each, so small numbers
 * are enough to cross from one to the other. ClaimMoney fills the first wagon before the second,
 * which sets up each case.
 */
namespace BanknoteExpress.Game.Tests.Run;

public sealed class RemoveMoneyTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 2, points: 3, layers: 1);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void RemoveMoney_FiveNotesSecondHoldingTwo_TakesBothThenOneFromTheFirst()
    {
        _world.Train.ClaimMoney(5);
        var first = _world.Wagon(1);
        var second = _world.Wagon(2);
        // Copied before the removal, since the wagon's own list shrinks.
        var firstNotes = first.allMoneys.ToList();
        Assert.True(first.isCarriageFull);
        Assert.Equal(2, second.moneyAmount);

        _world.Train.RemoveMoney(3);

        Assert.Equal(0, second.moneyAmount);
        Assert.Equal(2, first.moneyAmount);
        Assert.False(first.isCarriageFull);
        Assert.Equal(2, _world.Train.moneyAmount);
        // The first two notes keep their order. The third was thrown off: it no longer counts as
        // stacked, and it isn't kinematic, so physics moves it.
        Assert.Equal(firstNotes.Take(2), first.allMoneys);
        Assert.False(firstNotes[2].isStacking);
        Assert.False(firstNotes[2].rb!.isKinematic);
    }

    /// <summary>
    /// Asking for 50 with 4 aboard must end when the walk reaches the front, with the count at 0
    /// and not below it.
    /// </summary>
    [Fact]
    public void RemoveMoney_MoreThanTheTrainHolds_RemovesAllAndStopsAtTheFirstCarriage()
    {
        _world.Train.ClaimMoney(4);

        _world.Train.RemoveMoney(50);

        Assert.Equal(0, _world.Train.moneyAmount);
        Assert.All(_world.Train.Carriages, c => Assert.Empty(c.allMoneys));
    }

    [Fact]
    public void RemoveMoney_EmptyCarriageMarkedFull_WalksForwardInsteadOfFailing()
    {
        _world.Train.ClaimMoney(3);
        // Makes the flag disagree with the empty list. The removal must go by the notes really
        // held and move on to the first wagon, 3 - 1 = 2.
        _world.Wagon(2).isCarriageFull = true;

        _world.Train.RemoveMoney(1);

        Assert.Equal(2, _world.Wagon(1).moneyAmount);
    }

    /// <summary>
    /// A thrown note flies for a while and then returns by itself. It must be kinematic again by
    /// then, or it would fall when next lent out.
    /// </summary>
    [Fact]
    public void ThrownOffBanknote_AfterOneSecond_IsBackInThePool()
    {
        _world.Train.ClaimMoney(1);
        var note = _world.Wagon(1).allMoneys[0];

        _world.Train.RemoveMoney(1);
        _world.Seconds(1.1f);

        Assert.False(note.gameObject.activeSelf);
        Assert.True(note.rb!.isKinematic);
        Assert.Same(PoolContainer.Active!.transform, note.transform.parent);
    }

    /// <summary>
    /// Here the last wagon never got a note, so the search has to pass over it before it takes
    /// anything.
    /// </summary>
    [Fact]
    public void RemoveMoney_FirstFullSecondEmpty_TakesTheLastFromTheFirst()
    {
        _world.Train.ClaimMoney(3);
        var first = _world.Wagon(1);
        var last = first.allMoneys[^1];

        _world.Train.RemoveMoney(1);

        Assert.Equal(2, first.moneyAmount);
        Assert.Equal(2, _world.Train.moneyAmount);
        Assert.DoesNotContain(last, first.allMoneys);
    }
}
