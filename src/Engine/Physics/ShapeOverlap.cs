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

    // the fifteen separating axes of two boxes: their faces' normals and the crossings of their edges, read from the
    // cosines between their axes; the first axis that shows them apart settles it
    static Verdict BoxBox(in Solid a, in Solid b)
    {
        var d = b.Centre - a.Centre;
        Span<float> r = stackalloc float[9], abs = stackalloc float[9], t = stackalloc float[3], ea = stackalloc float[3], eb = stackalloc float[3];
        ea[0] = a.Half.X; ea[1] = a.Half.Y; ea[2] = a.Half.Z;
        eb[0] = b.Half.X; eb[1] = b.Half.Y; eb[2] = b.Half.Z;
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            t[i] = Vector3.Dot(d, ai);
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ai, b.Axis(j));
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]);
            }
        }
        float widest = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float gap = MathF.Abs(t[i]) - ea[i] - (eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2]);
            if (gap > Margin) return Verdict.Apart;
            widest = MathF.Max(widest, gap);
        }
        for (int j = 0; j < 3; j++)
        {
            float along = MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]);
            float gap = along - eb[j] - (ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j]);
            if (gap > Margin) return Verdict.Apart;
            widest = MathF.Max(widest, gap);
        }
        bool allAxes = true;
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                // the crossing's length: edges about parallel give no axis of their own to trust
                float length = MathF.Sqrt(MathF.Max(0f, 1f - r[i * 3 + j] * r[i * 3 + j]));
                if (length < 1e-3f) { allAxes = false; continue; }
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float gap = (MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]) - ra - rb) / length;
                if (gap > Margin) return Verdict.Apart;
                widest = MathF.Max(widest, gap);
            }
        }
        // into each other along every axis there is; with an axis left out, the general test decides
        return allAxes && widest < -Margin ? Verdict.Overlap : Verdict.Unsure;
    }

    /// <summary>A box or a ball where it stands: its centre, its axes, its half sizes (a ball's radius in X).</summary>
    readonly record struct Solid(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half, bool IsBall)
    {
        public Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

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
                    // the turned axes are the rotation's rows
                    var m = Matrix4x4.CreateFromQuaternion(turn);
                    solid = new Solid(centre, new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23),
                        new Vector3(m.M31, m.M32, m.M33), new Vector3(size.X, size.Y, size.Z) * 0.5f, false);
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
