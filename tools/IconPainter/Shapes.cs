using System.Numerics;

namespace IconPainter;

/// <summary>Signed distances of the few shapes the icon is made of (negative inside).</summary>
internal static class Shapes
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) =>
        p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>A ring of radius <paramref name="r"/> (to the middle of its band), <paramref name="width"/> thick.</summary>
    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f;

    /// <summary>A rectangle from its centre and half size, with rounded corners, turned by <paramref name="degrees"/>.</summary>
    public static Func<Vector2, float> Box(float cx, float cy, float halfW, float halfH, float radius = 0f, float degrees = 0f)
    {
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var d = p - new Vector2(cx, cy);
            var q = new Vector2(MathF.Abs(d.X * cos - d.Y * sin), MathF.Abs(d.X * sin + d.Y * cos))
                - new Vector2(halfW - radius, halfH - radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>The box's outline band, <paramref name="width"/> thick, inside its edge.</summary>
    public static Func<Vector2, float> Frame(Func<Vector2, float> shape, float width) =>
        p => { float d = shape(p); return MathF.Max(d, -d - width); };

    public static Func<Vector2, float> Within(Func<Vector2, float> shape, Func<Vector2, float> clip) =>
        p => MathF.Max(shape(p), clip(p));

    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Vector4(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, alpha);
    }
}
