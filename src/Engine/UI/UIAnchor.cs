namespace BanknoteExpress.Engine.UI;

/// <summary>A point of the parent's rectangle an element can hang from, named as seen on screen.</summary>
public enum UIAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class UIAnchorExtensions
{
    /// <summary>The anchor as a fraction of the parent's rectangle, y down: Top is (0.5, 0), Bottom (0.5, 1).</summary>
    public static Vector2 ToPoint(this UIAnchor anchor)
    {
        int i = (int)anchor;
        if (i < 0 || i > 8) throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "not a UI anchor");
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
