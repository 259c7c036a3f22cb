namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>What the locomotive brings to every level, whatever the level holds.</summary>
public sealed class EquipmentTests
{
    [Fact]
    public void LevelWithOnlyItsFinishLine_EquipsTheLocomotiveAndItsWagons()
    {
        var level = new DrivenLevel("");
        var train = level.Train;

        Assert.NotNull(train.GetComponent<Collider>());
        Assert.True(train.Carriages.Skip(1).All(w => w.GetComponent<Collider>() != null), "a starting wagon has no volume");
        Assert.Equal(1f, train.incomeFactor);
        Assert.Equal("0$", train.MoneyText!.text);

        // a banknote put in its way is collected and counted at the full income factor
        var note = level.Game.Scene.Instantiate(RunTemplates.Banknote, null);
        note.transform.position = SplineManager.Active!.Spline!.path!.PositionAt(30f) + new Vector3(0f, 0.12f, 0f);
        level.Start();
        level.DriveTo(36f);
        Assert.Equal(1, train.moneyAmount);
        Assert.Equal(10f, train.TrainWorth);
    }

    // a note lying 0.7 to the side passes under the locomotive's edge (the body is about 0.95 wide); one at 1.2 misses
    [Theory]
    [InlineData("0.7", 1)]
    [InlineData("-0.7", 1)]
    [InlineData("1.2", 0)]
    public void BanknoteUnderTheLocomotivesEdge_IsCollected(string offset, int expected)
    {
        var level = new DrivenLevel($$"""{"type": "row", "distance": 20, "offset": {{offset}}, "count": 1}""");
        level.Start();
        level.DriveTo(26f);
        Assert.Equal(expected, level.Train.moneyAmount);
    }
}
