/*
 * Checks that FloatCurve meets its keys and holds its end values outside them, and that GameRandom
 * repeats itself for an equal seed.
 */
namespace BanknoteExpress.Engine.Tests.Core;

public class CurveAndRandomTests
{
    [Fact]
    public void FloatCurve_PassesThroughKeysAndHoldsEnds()
    {
        var arc = new FloatCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        Assert.Equal(0f, arc.Evaluate(-1f));
        Assert.Equal(1f, arc.Evaluate(0.5f), 5);
        Assert.Equal(0f, arc.Evaluate(2f));
        Assert.InRange(arc.Evaluate(0.25f), 0.5f, 1f);
        Assert.Equal(arc.Evaluate(0.25f), arc.Evaluate(0.75f), 4);
        Assert.Equal(0f, new FloatCurve().Evaluate(0.3f));
    }

    [Fact]
    public void FloatCurve_RejectsKeysOutOfOrder()
    {
        // Equal times count as out of order too, and the message names the later key, counting
        // from zero.
        var e = Assert.Throws<ArgumentException>(() => new FloatCurve(new Keyframe(0.5f, 0), new Keyframe(0.5f, 1)));
        Assert.Contains("key 1", e.Message);
    }

    [Fact]
    public void GameRandom_SameSeedSameSequence_AndRangesStayInBounds()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            int n = a.Range(-3, 3);
            Assert.Equal(n, b.Range(-3, 3));
            Assert.InRange(n, -3, 2);
            float f = a.Range(0.9f, 1.1f);
            // The result is dropped, but the draw keeps b in step with a for the next round.
            b.Range(0.9f, 1.1f);
            Assert.InRange(f, 0.9f, 1.1f);
        }
        // The upper bound of the integer range is excluded, which leaves 0 as the only result.
        Assert.Equal(0, a.Range(0, 1));
    }
}
