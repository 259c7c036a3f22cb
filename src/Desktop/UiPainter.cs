using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The 2D primitives the UI draw list and the world labels turn into, in window pixels:
/// rounded rectangles, circles, fill bars, sliders and outlined text in the UI font.
/// </summary>
sealed class UiPainter
{
    static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    readonly Fonts _fonts;

    public UiPainter(Fonts fonts) => _fonts = fonts;

    public void RoundedRect(Rectangle r, float cornerPx, Color color)
    {
        if (color.A <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        float shorter = MathF.Min(r.Width, r.Height);
        float roundness = shorter > 0f ? Math.Clamp(2f * cornerPx / shorter, 0f, 1f) : 0f;
        if (roundness <= 0f) DrawRectangleRec(r, RaylibConvert.ToRaylib(color));
        else DrawRectangleRounded(r, roundness, 12, RaylibConvert.ToRaylib(color));
    }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        if (color.A <= 0f || radius <= 0f) return;
        DrawCircleV(centre, radius, RaylibConvert.ToRaylib(color));
    }

    /// <summary>A bar filled from the left to <paramref name="fill"/> (0..1) over its track colour.</summary>
    public void FillBar(Rectangle r, float fill, float cornerPx, Color track, Color bar)
    {
        RoundedRect(r, cornerPx, track);
        float f = Math.Clamp(fill, 0f, 1f);
        if (f <= 0f) return;
        RoundedRect(r with { Width = MathF.Max(r.Width * f, MathF.Min(r.Width, 2f * cornerPx)) }, cornerPx, bar);
    }

    /// <summary>A slider: its bar, then a round handle at <paramref name="value"/> (0..1).</summary>
    public void Slider(Rectangle r, float value, Color track, Color bar, Color handle)
    {
        float corner = r.Height * 0.5f;
        FillBar(r, value, corner, track, bar);
        var centre = new Vector2(r.X + r.Width * Math.Clamp(value, 0f, 1f), r.Y + r.Height * 0.5f);
        Circle(centre, r.Height * 0.9f, handle);
    }

    /// <summary>Text with its top-left corner at <paramref name="position"/>; an outline is drawn 8 times around it first.</summary>
    public void Text(string text, Vector2 position, float size, Color color, Color outline = default, float outlinePx = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A <= 0f) return;
        float spacing = _fonts.Spacing(size);
        if (outlinePx > 0f && outline.A > 0f)
        {
            var o = RaylibConvert.ToRaylib(outline);
            foreach (var d in OutlineOffsets) DrawTextEx(_fonts.Main, text, position + d * outlinePx, size, spacing, o);
        }
        DrawTextEx(_fonts.Main, text, position, size, spacing, RaylibConvert.ToRaylib(color));
    }

    /// <summary>Text centred on <paramref name="centre"/>.</summary>
    public void TextCentred(string text, Vector2 centre, float size, Color color, Color outline = default, float outlinePx = 0f)
    {
        if (string.IsNullOrEmpty(text)) return;
        Vector2 m = _fonts.Measure(text, size);
        Text(text, centre - m * 0.5f, size, color, outline, outlinePx);
    }

    /// <summary>
    /// A label at a world point, projected with the scene's camera; nothing is drawn for points behind it.
    /// </summary>
    public void WorldLabel(Camera? camera, Vector3 world, string text, float size, Color color, Color outline, float outlinePx)
    {
        if (camera == null) return;
        Vector3 p = camera.WorldToScreenPoint(world);
        if (p.Z <= camera.nearClipPlane) return;
        TextCentred(text, new Vector2(p.X, p.Y), size, color, outline, outlinePx);
    }
}
