using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BanknoteExpress.Engine;

/// <summary>
/// A quick overlap test of boxes and balls (our only shapes) that answers only when the answer is plain: the shapes
/// lie apart, or run into each other, by more than <see cref="Margin"/> along every way they can be told apart. The
/// trigger search asks it first and runs the physics library's general test only when it is unsure, so a shape just
/// grazing another still gets the general test's answer.
/// </summary>
internal static class ShapeOverlap
{
    public enum Verdict { Unsure, Apart, Overlap }

    /// <summary>World units: far beyond float rounding at the game's sizes, far below a banknote's thickness.</summary>
    public const float Margin = 1e-3f;

    public static Verdict Test(RigidBodyShape a, RigidBodyShape b)
    {
        if (!Solid.Of(a, out var sa) || !Solid.Of(b, out var sb)) return Verdict.Unsure;
        if (sa.IsBall && sb.IsBall) return Judge(Vector3.Distance(sa.Centre, sb.Centre) - sa.Half.X - sb.Half.X);
        if (sa.IsBall) return BallBox(sa, sb);
        if (sb.IsBall) return BallBox(sb, sa);
        return BoxBox(sa, sb);
    }

    // gap > 0: apart by that much at least; gap < 0: into each other by that much at least
    static Verdict Judge(float gap) => gap > Margin ? Verdict.Apart : gap < -Margin ? Verdict.Overlap : Verdict.Unsure;

    static Verdict BallBox(in Solid ball, in Solid box)
    {
        var d = ball.Centre - box.Centre;
        var local = new Vector3(Vector3.Dot(d, box.X), Vector3.Dot(d, box.Y), Vector3.Dot(d, box.Z));
        var nearest = Vector3.Clamp(local, -box.Half, box.Half);
        // the centre inside the box: in by at least the ball's radius
        if (nearest == local) return Judge(-ball.Half.X);
        return Judge(Vector3.Distance(local, nearest) - ball.Half.X);
    }

    // the fifteen separating axes of two boxes: their faces' normals and the crossings of their edges
    static Verdict BoxBox(in Solid a, in Solid b)
    {
        Span<Vector3> ax = [a.X, a.Y, a.Z];
        Span<Vector3> bx = [b.X, b.Y, b.Z];
        Span<float> ea = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> eb = [b.Half.X, b.Half.Y, b.Half.Z];
        var t = b.Centre - a.Centre;
        float widest = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            widest = MathF.Max(widest, Gap(ax[i], t, ax, ea, bx, eb));
            widest = MathF.Max(widest, Gap(bx[i], t, ax, ea, bx, eb));
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                float length = axis.Length();
                // edges about parallel: the face normals already cover that way
                if (length < 1e-3f) continue;
                widest = MathF.Max(widest, Gap(axis / length, t, ax, ea, bx, eb));
            }
        // apart along one axis is apart; into each other along all fifteen is into each other
        return Judge(widest);
    }

    static float Gap(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> ax, ReadOnlySpan<float> ea, ReadOnlySpan<Vector3> bx, ReadOnlySpan<float> eb)
    {
        float ra = 0f, rb = 0f;
        for (int k = 0; k < 3; k++)
        {
            ra += ea[k] * MathF.Abs(Vector3.Dot(ax[k], axis));
            rb += eb[k] * MathF.Abs(Vector3.Dot(bx[k], axis));
        }
        return MathF.Abs(Vector3.Dot(t, axis)) - ra - rb;
    }

    /// <summary>A box or a ball where it stands: its centre, its axes, its half sizes (a ball's radius in X).</summary>
    readonly record struct Solid(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half, bool IsBall)
    {
        public static bool Of(RigidBodyShape shape, out Solid solid)
        {
            solid = default;
            var body = shape.RigidBody;
            if (body == null) return false;
            var offset = Vector3.Zero;
            var core = shape;
            if (shape is TransformedShape moved)
            {
                // a collider's centre only: a turned or scaled inner shape is left to the general test
                if (!IsIdentity(moved.Transformation)) return false;
                var tr = moved.Translation;
                offset = new Vector3(tr.X, tr.Y, tr.Z);
                core = moved.OriginalShape;
            }
            var q = body.Orientation;
            var turn = new Quaternion(q.X, q.Y, q.Z, q.W);
            var p = body.Position;
            var centre = new Vector3(p.X, p.Y, p.Z) + Vector3.Transform(offset, turn);
            switch (core)
            {
                case BoxShape box:
                    var size = box.Size;
                    solid = new Solid(centre, Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitY, turn),
                        Vector3.Transform(Vector3.UnitZ, turn), new Vector3(size.X, size.Y, size.Z) * 0.5f, false);
                    return true;
                case SphereShape ball:
                    solid = new Solid(centre, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(ball.Radius), true);
                    return true;
                default:
                    return false;
            }
        }

        static bool IsIdentity(in JMatrix m) =>
            m.M11 == 1f && m.M22 == 1f && m.M33 == 1f
            && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
    }
}
