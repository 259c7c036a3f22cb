namespace BanknoteExpress.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle (or the canvas root).
/// </summary>
/// <remarks>
/// Coordinates follow screen pixels: the origin is the TOP-LEFT corner and y points down. So
/// <see cref="anchorMin"/> = (0, 0) is the parent's top-left corner and (1, 1) its bottom-right, a
/// <see cref="pivot"/> of (0, 0) is the element's own top-left corner, and a positive
/// <see cref="anchoredPosition"/>.Y moves the element down.
/// Size = (anchorMax − anchorMin) × parent size + <see cref="sizeDelta"/>; the pivot sits at the point between
/// the anchors given by the pivot, plus <see cref="anchoredPosition"/>. The transform's localScale x/y scales
/// the element and its children around the pivot (a scale tween on a panel shrinks it in place); its position
/// and rotation are not used. Objects without a rect between two rects share their parent's rectangle.
/// Defaults: anchors and pivot at the centre, size 100 × 100, no offset.
/// </remarks>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, reference units, y down.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the span between the anchors, reference units.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The element's rectangle in window pixels (top-left origin), scales applied.</summary>
    /// <remarks>An element with no canvas above it is laid out against the whole window as a canvas would be.</remarks>
    public UIRectF GetScreenRect() => UILayout.FrameOf(transform, Input.screenSize).ScreenRect;

    /// <summary>True when the window pixel lies inside <see cref="GetScreenRect"/>.</summary>
    public bool Contains(Vector2 pixel) => GetScreenRect().Contains(pixel);

    /// <summary>
    /// Hangs the element from one point of its parent, its own matching point on it: Top puts the element's top edge
    /// on the parent's top edge. <see cref="anchoredPosition"/> then moves it from there, y down, so a Top element
    /// with offset (0, 40) sits 40 units below the top and a Bottom one needs (0, -40) to sit 40 above the bottom.
    /// </summary>
    public UIRect Anchor(UIAnchor anchor)
    {
        anchorMin = anchorMax = pivot = anchor.ToPoint();
        return this;
    }

    /// <summary>Anchors both corners to the parent's edges with no margin, so the element fills its parent.</summary>
    public UIRect Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }
}
