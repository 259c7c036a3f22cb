/*
 * Sends the same banknote into the collector's trigger twice and checks that both the event and
 * the finish's own counter move by one.
 */
namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>Edges of the finish that only show when a banknote arrives twice.</summary>
public sealed class FinishEdgeTests
{
    [Fact]
    public void Banknote_EnteringTheCollectorTwice_IsCountedOnce()
    {
        using var world = new FinishWorld(wagons: 1);
        world.ReachFinish(3);
        var collector = world.All<MoneyCollector>().Single();
        var money = world.All<MoneyLogic>().First();
        int counted = 0;
        collector.OnCollected += _ => counted++;
        int before = world.Finish.collectedMoneysCount;

        world.Scene.DispatchTriggerEnter(collector.gameObject, money.GetComponent<Collider>()!);
        // No frame runs between the two entries, so the first must mark the banknote as collected
        // at once; a mark set in a later update would let this one count again.
        world.Scene.DispatchTriggerEnter(collector.gameObject, money.GetComponent<Collider>()!);

        Assert.Equal(1, counted);
        Assert.Equal(before + 1, world.Finish.collectedMoneysCount);
    }
}
