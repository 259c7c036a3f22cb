namespace BanknoteExpress.Engine.UI;

/// <summary>
/// Where an element sits: its unscaled rectangle in the canvas's layout space (reference units) and the
/// per-axis map from that space to window pixels, which carries the canvas scale and every local scale above.
/// </summary>
internal readonly record struct UIFrame(Vector2 Min, Vector2 Size, Vector2 MapScale, Vector2 MapOffset)
{
    public Vector2 ToScreen(Vector2 layoutPoint) => layoutPoint * MapScale + MapOffset;

    public UIRectF ScreenRect => UIRectF.FromCorners(ToScreen(Min), ToScreen(Min + Size));

    /// <summary>Window pixels per reference unit along each axis (always positive).</summary>
    public Vector2 PixelsPerUnit => Vector2.Abs(MapScale);
}

/// <summary>The layout rules alone, so tests can check them without a scene.</summary>
internal static class UILayout
{
    /// <summary>The whole window in reference units, mapped by the fit scale.</summary>
    public static UIFrame Root(Vector2 screenSize)
    {
        float s = Canvas.GetScale(screenSize);
        // a minimised window has no size: keep the layout finite and let every rect collapse to nothing
        var size = s > 0f ? screenSize / s : Canvas.ReferenceResolution;
        return new UIFrame(Vector2.Zero, size, new Vector2(s), Vector2.Zero);
    }

    public static UIFrame Child(in UIFrame parent, UIRect r)
    {
        var anchorLo = parent.Min + r.anchorMin * parent.Size;
        var anchorHi = parent.Min + r.anchorMax * parent.Size;
        var anchorSize = anchorHi - anchorLo;
        var size = anchorSize + r.sizeDelta;
        var pivotPoint = anchorLo + r.pivot * anchorSize + r.anchoredPosition;
        var min = pivotPoint - r.pivot * size;

        // local scale shrinks the element and everything inside it towards its pivot
        var scale = r.transform.localScale;
        var k = new Vector2(scale.X, scale.Y);
        var mapScale = parent.MapScale * k;
        var mapOffset = parent.MapScale * pivotPoint * (Vector2.One - k) + parent.MapOffset;
        return new UIFrame(min, size, mapScale, mapOffset);
    }

    /// <summary>The frame of any object: canvases are roots, objects without a rect share their parent's frame.</summary>
    public static UIFrame FrameOf(Transform t, Vector2 screenSize)
    {
        if (t.gameObject.GetComponent<Canvas>() != null) return Root(screenSize);
        var parentFrame = t.parent == null ? Root(screenSize) : FrameOf(t.parent, screenSize);
        var rect = t.gameObject.GetComponent<UIRect>();
        return rect == null ? parentFrame : Child(parentFrame, rect);
    }
}
