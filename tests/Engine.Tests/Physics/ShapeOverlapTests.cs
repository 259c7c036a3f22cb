using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>The trigger search's quick box-and-ball test never contradicts the physics library's general one.</summary>
public class ShapeOverlapTests
{
    public enum Pair { BoxBox, BallBox, BallBall, Mixed, Aligned }

    [Theory]
    [InlineData(Pair.BoxBox, 1, 0.95)]
    [InlineData(Pair.BoxBox, 2, 0.95)]
    [InlineData(Pair.BallBox, 3, 0.95)]
    [InlineData(Pair.BallBall, 4, 0.95)]
    [InlineData(Pair.Mixed, 5, 0.95)]
    // boxes turned alike, as banknotes and gates along a track: their edges run parallel, and "in" is left to the general test
    [InlineData(Pair.Aligned, 6, 0.8)]
    public void EveryPlainAnswer_IsTheGeneralTestsAnswer(Pair kind, int seed, double answered)
    {
        var random = new Random(seed);
        var world = new World();
        int plain = 0, overlaps = 0;
        const int count = 1500;
        for (int i = 0; i < count; i++)
        {
            bool ballA = kind is Pair.BallBall || (kind is Pair.Mixed && random.Next(3) == 0);
            bool ballB = kind is Pair.BallBall or Pair.BallBox || (kind is Pair.Mixed && random.Next(3) == 0);
            var a = Place(world, random, ballA);
            var b = Place(world, random, ballB);
            if (kind == Pair.Aligned)
            {
                // the same turn, or a quarter turn about the up axis more
                var turn = a.RigidBody.Orientation;
                b.RigidBody.Orientation = random.Next(2) == 0 ? turn : turn * JQuaternion.CreateRotationY(MathF.PI / 2f);
            }

            bool general = NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);
            var quick = ShapeOverlap.Test(a, b);
            if (quick != ShapeOverlap.Verdict.Unsure)
            {
                plain++;
                Assert.True(general == (quick == ShapeOverlap.Verdict.Overlap), $"pair {i}: quick {quick}, general {general}");
            }
            if (general) overlaps++;
            world.Remove(a.RigidBody);
            world.Remove(b.RigidBody);
        }

        // both answers come up, and most pairs do not need the general test
        Assert.InRange(overlaps, count / 10, count * 9 / 10);
        Assert.True(plain > count * answered, $"only {plain} of {count} answered");
    }

    // a box as thin as a banknote or as big as a gate, or a ball; turned any way, often off its body's centre
    static RigidBodyShape Place(World world, Random random, bool ball)
    {
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        RigidBodyShape shape = ball ? new SphereShape(R(0.05f, 1.2f)) : new BoxShape(R(0.02f, 3f), R(0.02f, 1f), R(0.05f, 2f));
        if (random.Next(3) == 0) shape = new TransformedShape(shape, new JVector(R(-0.5f, 0.5f), R(-0.5f, 0.5f), R(-0.5f, 0.5f)));
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = new JVector(R(-1.5f, 1.5f), R(-1.5f, 1.5f), R(-1.5f, 1.5f));
        var turn = Quaternion.Normalize(new Quaternion(R(-1f, 1f), R(-1f, 1f), R(-1f, 1f), R(-1f, 1f)));
        body.Orientation = new JQuaternion(turn.X, turn.Y, turn.Z, turn.W);
        return shape;
    }
}
