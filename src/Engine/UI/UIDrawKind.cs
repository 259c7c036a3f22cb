namespace BanknoteExpress.Engine.UI;

/// <summary>What a <see cref="UIDrawItem"/> asks the host to draw.</summary>
public enum UIDrawKind
{
    Rectangle,
    RoundedRectangle,
    /// <summary>An ellipse inscribed in the item's rectangle.</summary>
    Circle,
    Text,
    /// <summary>A slider's background, a plain rectangle.</summary>
    SliderBackground,
    /// <summary>A slider's fill, a plain rectangle shown up to its fill amount.</summary>
    SliderFill,
    /// <summary>The keyboard focus: a rounded outline around the rectangle, <see cref="UIDrawItem.outlineWidth"/> thick.</summary>
    FocusRing,
}
