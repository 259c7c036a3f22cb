namespace BanknoteExpress.Engine.UI;

/// <summary>A flat coloured shape filling its object's rectangle.</summary>
/// <remarks>
/// An image with zero alpha is not drawn but, while <see cref="raycastTarget"/> is set, still takes pointers,
/// which is how invisible drag surfaces are made.
/// </remarks>
public sealed class UIImage : Component
{
    float _fillAmount = 1f;

    /// <summary>Default white.</summary>
    public Color color = Color.White;

    public UIImageShape shape = UIImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, reference units.</summary>
    public float cornerRadius;

    /// <summary>Whether the image takes pointer events. Default true.</summary>
    public bool raycastTarget = true;

    /// <summary>Part of the shape shown, filled horizontally from the left; clamped to [0, 1]. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN.</exception>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A fill amount cannot be NaN.");
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }
}
