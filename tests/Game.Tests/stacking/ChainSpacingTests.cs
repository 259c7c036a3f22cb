/*
 * Checks the gap between wagons in two ways: as plain arithmetic in StackMath.NextPosition, and as
 * the distance at which landed wagons settle in a running StackWorld.
 */
namespace BanknoteExpress.Game.Tests.Stacking;

public sealed class ChainSpacingTests
{
    [Theory]
    // stability, spacing: a wagon facing -Z leaves its spacing straight behind it, whatever the blend
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    public void TheSpotBehindAWagon_IsItsSpacingAway(float stability, float spacing)
    {
        var at = new Vector3(1f, 0f, -4f);
        var spot = StackMath.NextPosition(at, -Vector3.UnitZ, stability, spacing);
        Assert.Equal(at.Z + spacing, spot.Z, 4);
        Assert.Equal(spacing, Vector3.Distance(at, spot), 4);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void ALandedChain_StandsOneSpacingApart(float spacing)
    {
        using var world = new StackWorld(stability: 1f);
        world.Data.DstBetweenComponents = spacing;
        var chain = world.Chain(3);
        world.Steps(100);
        for (int i = 1; i < chain.Count; i++)
        {
            float gap = chain[i].transform.position.Z - chain[i - 1].transform.position.Z;
            // The train faces -Z, so a later wagon has the larger Z and the difference is
            // positive. The wagon ahead adds its own NextFoodHeightAdd to the tuned spacing.
            Assert.Equal(spacing + chain[i - 1].NextFoodHeightAdd, gap, 2);
        }
    }
}
