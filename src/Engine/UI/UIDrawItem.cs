namespace BanknoteExpress.Engine.UI;

/// <summary>
/// One thing for the host to draw, already in window pixels (top-left origin). Items come in draw order:
/// later items go on top.
/// </summary>
public readonly record struct UIDrawItem
{
    public UIDrawKind kind { get; init; }

    /// <summary>The element's full rectangle, scales applied.</summary>
    public UIRectF rect { get; init; }

    /// <summary>Colour with every group alpha above it multiplied in.</summary>
    public Color color { get; init; }

    /// <summary>Rounded-rectangle corner radius, pixels.</summary>
    public float cornerRadius { get; init; }

    /// <summary>Shapes are shown from the rectangle's left edge to this fraction of its width (1 = all of it).</summary>
    public float fillAmount { get; init; }

    /// <summary>For text items: the text, its size in pixels and its alignment in <see cref="rect"/>.</summary>
    public string? text { get; init; }
    public float fontSize { get; init; }
    public UITextAlignment alignment { get; init; }

    /// <summary>For text items: outline colour (alpha multiplied in) and width in pixels; 0 means no outline.</summary>
    public Color outlineColor { get; init; }
    public float outlineWidth { get; init; }

    /// <summary>True for the shapes of a button that is held down, so the host can darken them.</summary>
    public bool pressed { get; init; }

    /// <summary>The component that produced the item.</summary>
    public Component source { get; init; }
}
