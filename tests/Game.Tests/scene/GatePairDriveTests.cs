namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>A pair of gates met at speed, wherever the player holds the train.</summary>
public sealed class GatePairDriveTests
{
    const string Pair = """
        {"type": "gate", "distance": 30, "kind": "Multiply", "factor": 2, "side": "left", "pair": "a"},
        {"type": "gate", "distance": 30.01, "kind": "Divide", "factor": 4, "side": "right", "pair": "a"}
        """;

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.5f)]
    [InlineData(-0.05f)]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TrainHeldAnywhere_TakesExactlyOneGateOfThePair(float x)
    {
        var level = new DrivenLevel(Pair);
        level.Start();
        level.DriveTo(34f, x);

        // doubled or quartered, never both (0.5) and never neither (1)
        float factor = level.Train.factor;
        Assert.True(factor is 2f or 0.25f, $"steering at {x} left the train's factor at {factor}");
        if (x < -0.1f) Assert.Equal(2f, factor);
        if (x > 0.1f) Assert.Equal(0.25f, factor);
    }
}
