using BanknoteExpress.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Draws the UI's draw items and the world labels in window pixels: rectangles, rounded rectangles and
/// ellipses shown from the left up to their fill, slider bars, and text with an 8-way outline in the UI font.
/// </summary>
sealed class UiPainter
{
    /// <summary>A held button's shapes are drawn this much darker.</summary>
    public const float PressedShade = 0.8f;

    static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    readonly Fonts _fonts;
    readonly FontTextMeasurer _measurer;

    public UiPainter(Fonts fonts, FontTextMeasurer measurer)
    {
        _fonts = fonts;
        _measurer = measurer;
    }

    public void Draw(in UIDrawItem item)
    {
        var color = item.pressed ? Shade(item.color, PressedShade) : item.color;
        var r = item.rect;
        switch (item.kind)
        {
            case UIDrawKind.Rectangle:
            case UIDrawKind.SliderBackground:
            case UIDrawKind.SliderFill:
                Rect(r with { width = r.width * Math.Clamp(item.fillAmount, 0f, 1f) }, color);
                break;
            case UIDrawKind.RoundedRectangle:
            case UIDrawKind.Circle:
                if (!BeginFill(r, item.fillAmount, out bool clipped)) break;
                if (item.kind == UIDrawKind.Circle) Ellipse(r, color);
                else RoundedRect(r, item.cornerRadius, color);
                if (clipped) EndScissorMode();
                break;
            case UIDrawKind.FocusRing:
                Ring(r, item.cornerRadius, item.outlineWidth, item.color, item.outlineColor);
                break;
            case UIDrawKind.Text:
                Text(item.text!, r, item.fontSize, item.alignment, color, item.outlineColor, item.outlineWidth);
                break;
        }
    }

    /// <summary>Labels nearer than this (world units in front of the camera) keep their full size.</summary>
    /// <summary>A world label where the layout placed it, faded as it says.</summary>
    public void WorldLabel(in PlacedLabel placed)
    {
        var label = placed.Label;
        Text(label.text, placed.Rect, placed.FontSize, UITextAlignment.MiddleCenter, label.color.WithAlpha(label.color.A * placed.Fade),
            label.outlineColor.WithAlpha(label.outlineColor.A * placed.Fade), placed.Outline);
    }

    static void Rect(UIRectF r, Color color)
    {
        if (color.A <= 0f || r.width <= 0f || r.height <= 0f) return;
        DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), RaylibConvert.ToRaylib(color));
    }

    static void RoundedRect(UIRectF r, float cornerPx, Color color)
    {
        if (color.A <= 0f || r.width <= 0f || r.height <= 0f) return;
        float shorter = MathF.Min(r.width, r.height);
        float roundness = Math.Clamp(2f * cornerPx / shorter, 0f, 1f);
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        if (roundness <= 0f) DrawRectangleRec(rect, RaylibConvert.ToRaylib(color));
        else DrawRectangleRounded(rect, roundness, 12, RaylibConvert.ToRaylib(color));
    }

    // a dark line on each side of the bright one, so the ring shows on white buttons and dark overlays alike
    static void Ring(UIRectF r, float cornerPx, float width, Color color, Color edge)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        float roundness = Math.Clamp(2f * cornerPx / MathF.Min(r.width, r.height), 0f, 1f);
        float rim = MathF.Max(1f, width * 0.25f);
        DrawRectangleRoundedLinesEx(new Rectangle(r.x - rim, r.y - rim, r.width + 2f * rim, r.height + 2f * rim), roundness, 12, width + 2f * rim, RaylibConvert.ToRaylib(edge));
        DrawRectangleRoundedLinesEx(new Rectangle(r.x, r.y, r.width, r.height), roundness, 12, width, RaylibConvert.ToRaylib(color));
    }

    static void Ellipse(UIRectF r, Color color)
    {
        if (color.A <= 0f || r.width <= 0f || r.height <= 0f) return;
        var c = RaylibConvert.ToRaylib(color);
        if (MathF.Abs(r.width - r.height) < 0.5f) DrawCircleV(r.center, r.width * 0.5f, c);
        else DrawEllipse((int)MathF.Round(r.center.X), (int)MathF.Round(r.center.Y), r.width * 0.5f, r.height * 0.5f, c);
    }

    /// <summary>
    /// Clips what follows to <paramref name="fill"/> of the rectangle's width from the left (nothing to clip at
    /// a full fill); false when nothing of it would show.
    /// </summary>
    static bool BeginFill(UIRectF r, float fill, out bool clipped)
    {
        clipped = false;
        if (fill >= 1f) return true;
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Round(r.x + r.width * Math.Clamp(fill, 0f, 1f)), y1 = (int)MathF.Ceiling(r.yMax);
        if (x1 <= x0 || y1 <= y0) return false;
        BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        clipped = true;
        return true;
    }

    /// <summary>
    /// Text laid out in <paramref name="rect"/> as the UI measures it: the block placed by the alignment's row,
    /// each line by its column.
    /// </summary>
    void Text(string text, UIRectF rect, float size, UITextAlignment alignment, Color color, Color outline, float outlinePx)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A <= 0f) return;
        var block = _measurer.Measure(text, size);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - block.Y) * 0.5f,
            _ => rect.yMax - block.Y,
        };
        if (!text.Contains('\n'))
        {
            Line(text, rect, column, block.X, top, size, color, outline, outlinePx);
            return;
        }
        var lines = _measurer.Lines(text);
        for (int i = 0; i < lines.Length; i++)
        {
            float width = _fonts.Measure(lines[i], size).X;
            Line(lines[i], rect, column, width, top + i * size * FontTextMeasurer.LineAdvance, size, color, outline, outlinePx);
        }
    }

    void Line(string line, UIRectF rect, int column, float width, float y, float size, Color color, Color outline, float outlinePx)
    {
        if (line.Length == 0) return;
        float x = column switch
        {
            0 => rect.x,
            1 => rect.x + (rect.width - width) * 0.5f,
            _ => rect.xMax - width,
        };
        var at = new Vector2(x, y);
        float spacing = _fonts.Spacing(size);
        if (outlinePx > 0f && outline.A > 0f)
        {
            var o = RaylibConvert.ToRaylib(outline);
            foreach (var d in OutlineOffsets) DrawTextEx(_fonts.Main, line, at + d * outlinePx, size, spacing, o);
        }
        DrawTextEx(_fonts.Main, line, at, size, spacing, RaylibConvert.ToRaylib(color));
    }

    static Color Shade(Color c, float k) => c with { R = c.R * k, G = c.G * k, B = c.B * k };
}
