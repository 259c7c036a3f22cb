namespace BanknoteExpress.Engine.UI;

/// <summary>An axis-aligned rectangle in window pixels, top-left origin, y pointing down.</summary>
public readonly record struct UIRectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when <paramref name="point"/> lies inside; the left and top edges count, the right and bottom do not.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>Builds a rectangle from two opposite corners in any order (a flipped scale gives swapped corners).</summary>
    public static UIRectF FromCorners(Vector2 a, Vector2 b)
    {
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        return new UIRectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
