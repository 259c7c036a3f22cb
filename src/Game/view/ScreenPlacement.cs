using BanknoteExpress.Engine.UI;

/// <summary>
/// Reads and sets where an interface element's pivot sits in window pixels, whatever its anchors and the
/// scales above it, so screen-space behaviours can think in the pointer's own units.
/// </summary>
internal static class ScreenPlacement
{
    public static Vector2 PivotPixel(UIRect rect)
    {
        var r = rect.GetScreenRect();
        return new Vector2(r.x + rect.pivot.X * r.width, r.y + rect.pivot.Y * r.height);
    }

    /// <summary>Moves <paramref name="rect"/> so its pivot lands on <paramref name="pixel"/>.</summary>
    public static void SetPivotPixel(UIRect rect, Vector2 pixel)
    {
        var perUnit = PixelsPerUnit(rect);
        if (!(perUnit.X > 0f) || !(perUnit.Y > 0f))
            return;
        rect.anchoredPosition += (pixel - PivotPixel(rect)) / perUnit;
    }

    /// <summary>Window pixels per layout unit of the element's parent frame: the canvas fit times every scale above.</summary>
    public static Vector2 PixelsPerUnit(UIRect rect)
    {
        var k = new Vector2(Canvas.GetScale(rect.Input.screenSize));
        // the element's own scale works around its pivot, so it never moves the pivot
        for (var t = rect.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() != null)
                break;
            if (t.gameObject.GetComponent<UIRect>() != null)
                k *= new Vector2(MathF.Abs(t.localScale.X), MathF.Abs(t.localScale.Y));
        }
        return k;
    }
}
