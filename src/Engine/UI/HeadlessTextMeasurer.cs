namespace BanknoteExpress.Engine.UI;

/// <summary>
/// A font-free stand-in measurer: every character is 0.55 × size wide and each line 1.2 × size tall.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;
    public const float LineHeight = 1.2f;

    public static readonly HeadlessTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSizePx)
    {
        ArgumentNullException.ThrowIfNull(text);
        int lines = 1, longest = 0, current = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { lines++; current = 0; continue; }
            if (++current > longest) longest = current;
        }
        return new Vector2(longest * CharacterWidth * fontSizePx, lines * LineHeight * fontSizePx);
    }
}
