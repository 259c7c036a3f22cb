namespace BanknoteExpress.Engine.UI;

/// <summary>
/// A label that belongs to a 3D object; the host projects <see cref="worldPosition"/> to the screen and
/// draws the text there. It shows while its object is active and the component enabled.
/// </summary>
public sealed class WorldText : Component
{
    public string text = "";

    /// <summary>Font size in reference units; drawn at this × the canvas fit scale. Default 36.</summary>
    public float fontSize = 36f;

    /// <summary>Default white.</summary>
    public Color color = Color.White;

    public Color outlineColor = Color.Black;

    /// <summary>Outline thickness in reference units; 0 draws no outline.</summary>
    public float outlineWidth;

    /// <summary>World-space offset from the object's position.</summary>
    public Vector3 offset;

    /// <summary>How far, in window pixels, the last layout moved the label off its projected point to keep it clear
    /// of the others (see <see cref="WorldTextLayout"/>); things drawn with the label follow it.</summary>
    public Vector2 screenShift;

    /// <summary>Where the label is anchored in the world.</summary>
    public Vector3 worldPosition => transform.position + offset;

    /// <summary>Font size in pixels for a window size (reference units × fit scale).</summary>
    /// <remarks>The label's own scale counts, so pop-in, pop-out and pulse animations on it show.</remarks>
    public float GetFontSizePixels(Vector2 screenSize) => fontSize * Canvas.GetScale(screenSize) * MathF.Abs(transform.lossyScale.Y);

    /// <summary>Clears <paramref name="labels"/> and fills it with the scene's live labels, oldest first.</summary>
    public static void Collect(Scene scene, List<WorldText> labels)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(labels);
        labels.Clear();
        var all = UIRegistry.For(scene).WorldTexts;
        for (int i = 0; i < all.Count; i++)
            if (all[i].isActiveAndEnabled) labels.Add(all[i]);
    }

    protected internal override void OnEnable() => UIRegistry.For(Scene).Add(this);

    protected internal override void OnDisable() => UIRegistry.For(Scene).Remove(this);

    protected internal override void OnDestroy() => UIRegistry.For(Scene).Remove(this);
}
