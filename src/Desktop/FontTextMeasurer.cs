using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Measures text with the window's font, line by line, so the UI lays text out exactly as the painter draws it.
/// Lines are <see cref="LineAdvance"/> × the size apart.
/// </summary>
sealed class FontTextMeasurer : ITextMeasurer
{
    public const float LineAdvance = 1.15f;
    const int CacheLimit = 256;

    readonly Fonts _fonts;
    readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);

    public FontTextMeasurer(Fonts fonts) => _fonts = fonts;

    public Vector2 Measure(string text, float fontSizePx)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('\n')) return new Vector2(_fonts.Measure(text, fontSizePx).X, fontSizePx);
        var lines = Lines(text);
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, _fonts.Measure(line, fontSizePx).X);
        return new Vector2(widest, fontSizePx * (1f + (lines.Length - 1) * LineAdvance));
    }

    /// <summary>The lines of a multi-line text, kept so a label drawn every frame is split once.</summary>
    public string[] Lines(string text)
    {
        if (_lines.TryGetValue(text, out var lines)) return lines;
        if (_lines.Count >= CacheLimit) _lines.Clear();
        lines = text.Split('\n');
        _lines[text] = lines;
        return lines;
    }
}
