namespace BanknoteExpress.Engine.UI;

/// <summary>
/// Measures text as the host's font draws it. The host registers one in <see cref="Scene.Services"/>;
/// without one, <see cref="HeadlessTextMeasurer"/> is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> (which may hold line breaks) at a font size in pixels.</summary>
    Vector2 Measure(string text, float fontSizePx);
}
