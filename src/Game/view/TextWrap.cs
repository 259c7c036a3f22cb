using System.Text;
using BanknoteExpress.Engine.UI;

/// <summary>
/// Breaks text into lines no wider than a width, as the host's font measures it: at spaces where it can, after a
/// path separator in a long file path, and inside a word only when nothing else fits.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, float maxWidthPx, float fontSizePx, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        var result = new StringBuilder();
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            WrapParagraph(paragraph, maxWidthPx, fontSizePx, measurer, result);
        }
        return result.ToString();
    }

    private static void WrapParagraph(string paragraph, float maxWidth, float size, ITextMeasurer m, StringBuilder result)
    {
        bool Fits(string s) => m.Measure(s, size).X <= maxWidth;
        string line = "";
        foreach (string word in paragraph.Split(' '))
        {
            string joined = line.Length == 0 ? word : line + " " + word;
            if (Fits(joined))
            {
                line = joined;
                continue;
            }
            if (line.Length > 0)
            {
                result.Append(line).Append('\n');
                line = "";
            }
            // a word wider than the line: break it after separators, else anywhere
            string rest = word;
            while (!Fits(rest))
            {
                int cut = LongestFit(rest, Fits);
                result.Append(rest[..cut]).Append('\n');
                rest = rest[cut..];
            }
            line = rest;
        }
        result.Append(line);
    }

    private static int LongestFit(string word, Func<string, bool> fits)
    {
        int chars = 1;
        while (chars < word.Length && fits(word[..(chars + 1)])) chars++;
        int separator = word.LastIndexOfAny(['/', '\\', '.', '_', '-', ','], chars - 1);
        return separator > 0 ? separator + 1 : chars;
    }
}
