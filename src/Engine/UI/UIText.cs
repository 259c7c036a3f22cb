namespace BanknoteExpress.Engine.UI;

/// <summary>A text label drawn inside its object's rectangle.</summary>
/// <remarks>
/// Layout rule shared with the host: the block (all lines) is placed vertically by the alignment's row,
/// and each line horizontally by its column, using the measurer's sizes at the drawn font size in pixels.
/// </remarks>
public sealed class UIText : Component
{
    public string text = "";

    /// <summary>Font size in reference units. Default 36.</summary>
    public float fontSize = 36f;

    /// <summary>Default white.</summary>
    public Color color = Color.White;

    /// <summary>Default <see cref="UITextAlignment.MiddleCenter"/>.</summary>
    public UITextAlignment alignment = UITextAlignment.MiddleCenter;

    public Color outlineColor = Color.Black;

    /// <summary>Outline thickness in reference units; 0 draws no outline.</summary>
    public float outlineWidth;

    /// <summary>Whether the label takes pointer events. Default false.</summary>
    public bool raycastTarget;

    /// <summary>
    /// Top-left corner of the first character as laid out, in window pixels. For empty text this is where
    /// a first character would start.
    /// </summary>
    public Vector2 GetFirstCharacterTopLeft()
    {
        var frame = UILayout.FrameOf(transform, Input.screenSize);
        return FirstCharacterTopLeft(frame.ScreenRect, text ?? "", fontSize * frame.PixelsPerUnit.Y, alignment, MeasurerOf(Scene));
    }

    internal static ITextMeasurer MeasurerOf(Scene scene)
        => scene.Services.TryGet<ITextMeasurer>(out var m) ? m : HeadlessTextMeasurer.Instance;

    internal static Vector2 FirstCharacterTopLeft(UIRectF rect, string text, float fontSizePx, UITextAlignment alignment, ITextMeasurer measurer)
    {
        var block = measurer.Measure(text, fontSizePx);
        int br = text.IndexOf('\n');
        float firstLineWidth = br < 0 ? block.X : measurer.Measure(text[..br], fontSizePx).X;

        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = column switch
        {
            0 => rect.x,
            1 => rect.x + (rect.width - firstLineWidth) * 0.5f,
            _ => rect.xMax - firstLineWidth,
        };
        float y = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - block.Y) * 0.5f,
            _ => rect.yMax - block.Y,
        };
        return new Vector2(x, y);
    }
}
