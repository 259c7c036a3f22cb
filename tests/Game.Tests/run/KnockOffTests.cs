namespace BanknoteExpress.Game.Tests.Run;

/// <summary>Bombs and Minus gates on short trains (the first levels start with one wagon), and refilling after.</summary>
public sealed class KnockOffTests
{
    public enum Hit { Bomb, MinusGate }

    [Theory]
    [InlineData(1, Hit.Bomb)]
    [InlineData(1, Hit.MinusGate)]
    [InlineData(2, Hit.Bomb)]
    [InlineData(2, Hit.MinusGate)]
    public void Hit_ThreeFromFive_LeavesTwoAndTheLabelShowsTheirWorth(int wagons, Hit hit)
    {
        using var world = new RunWorld(wagons, points: 3, layers: 2, equip: true);
        world.Train.ClaimMoney(5);
        world.Train.ChangeLevel();
        world.Seconds(1f);
        Assert.Equal("50$", world.Train.MoneyText!.text);

        Component item = hit == Hit.Bomb
            ? RunTemplates.BuildBomb(world.Scene, null!, 3)
            : RunTemplates.BuildGate(world.Scene, null!, Gates.GatesState.Minus, 3f, 1.6f, 1f);
        item.transform.position = new Vector3(0f, 0f, -50f);
        world.Steps(1);
        world.Scene.DispatchTriggerEnter(item.gameObject, world.Train.GetComponent<Collider>()!);
        world.Steps(1);
        // the look stays, so no wagon flashes the change effect
        Assert.All(world.Train.Carriages.Skip(1), w => Assert.False(w.UpgradeParticle!.IsPlaying));
        world.Seconds(1f);

        Assert.Equal(2, world.Train.moneyAmount);
        Assert.Equal(2, world.Train.Carriages.Sum(c => c.allMoneys.Count));
        Assert.Equal("20$", world.Train.MoneyText.text);
    }

    [Theory]
    [InlineData(1, 6, 2)] // full, two off
    [InlineData(1, 4, 2)] // into the second layer, back into the first
    [InlineData(1, 3, 3)] // one whole layer, all off
    [InlineData(2, 9, 5)] // off the last wagon and into the one before
    public void Refill_AfterKnockOff_EveryWagonHoldsItsFullLoadStackedOnItsSlots(int wagons, int loaded, int knocked)
    {
        using var world = new RunWorld(wagons, points: 3, layers: 2);
        world.Train.ClaimMoney(loaded);
        world.Train.RemoveMoney(knocked);
        Assert.Equal(loaded - knocked, world.Train.moneyAmount);

        world.Train.ClaimMoney(20);
        world.Seconds(3f);

        Assert.Equal(wagons * 6, world.Train.moneyAmount);
        foreach (var wagon in world.Train.Carriages.Skip(1))
        {
            Assert.True(wagon.isCarriageFull);
            Assert.Equal(6, wagon.allMoneys.Count);
            Assert.Equal(6, wagon.allMoneys.Select(n => (n.PosNum, n.LayerNum)).Distinct().Count());
            // stacked on the wagon, not following a thrown-off note that held the place before
            foreach (var note in wagon.allMoneys)
            {
                var offset = note.transform.position - wagon.MoneyPoints[note.PosNum].position;
                Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.05f && offset.Y is >= -0.01f and < 0.5f, $"a note rests {offset} from its slot");
            }
        }
    }
}
