namespace BanknoteExpress.Engine.UI;

/// <summary>
/// Root of a screen layout. Elements below it are laid out in reference units of a 1080 × 1920 portrait
/// screen, scaled to the window by the fit rule: scale = min(width / 1080, height / 1920).
/// </summary>
/// <remarks>
/// The root rectangle is the whole window in reference units (window size / scale), so a centred element
/// keeps its proportions in the middle of a wide window while edge-anchored elements reach the real edges.
/// Several canvases may be live; they draw in <see cref="sortOrder"/> order (ties: the order they were switched on),
/// later ones on top. An object carrying a canvas is always a root, even below another canvas; its own
/// <see cref="UIRect"/>, if any, is ignored.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The layout size every reference unit is measured against.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Draw order among canvases; higher draws on top and is hit first. Default 0.</summary>
    public int sortOrder;

    /// <summary>Window pixels per reference unit for the current window.</summary>
    public float scale => GetScale(Input.screenSize);

    /// <summary>The root rectangle's size in reference units (the whole window).</summary>
    public Vector2 rootSize => UILayout.Root(Input.screenSize).Size;

    /// <summary>Fit scale for a window size; 0 for a window with no area.</summary>
    public static float GetScale(Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f)) return 0f;
        return MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
    }

    /// <summary>Converts a window pixel distance to reference units (0 when the window has no area).</summary>
    public float PixelsToUnits(float pixels)
    {
        float s = scale;
        return s > 0f ? pixels / s : 0f;
    }

    protected internal override void OnEnable() => UIRegistry.For(Scene).Add(this);

    protected internal override void OnDisable() => UIRegistry.For(Scene).Remove(this);

    protected internal override void OnDestroy() => UIRegistry.For(Scene).Remove(this);
}
