using System.Globalization;
using System.Text;
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Beside the last frame's screenshot, the texts on it: one line each with the box its letters fill (measured with
/// the real font), its colours and its outline, so a check can read each text against what the frame shows behind
/// it, in the window's pixels (a letterboxed frame's boxes are moved and scaled with it). World labels' names start
/// with "world:". Written when <see cref="Variable"/> names a file.
/// </summary>
static class TextBoxes
{
    public const string Variable = "BANKNOTE_TEXT_BOXES";

    public static void Write(string path, IReadOnlyList<UIDrawItem> items, IReadOnlyList<PlacedLabel> labels, ITextMeasurer measurer, Letterbox.Fit fit)
    {
        var lines = new StringBuilder();
        foreach (var item in items)
        {
            if (item.kind != UIDrawKind.Text || string.IsNullOrEmpty(item.text)) continue;
            var ink = measurer.Measure(item.text, item.fontSize);
            Line(lines, item.source.gameObject.Name, item.text, fit.Map(Ink(item.rect, ink, item.alignment)), item.fontSize * fit.Scale, item.color, item.outlineColor, item.outlineWidth * fit.Scale);
        }
        foreach (var p in labels)
            Line(lines, "world:" + p.Label.gameObject.Name, p.Label.text, fit.Map(p.Rect), p.FontSize * fit.Scale, p.Label.color.WithAlpha(p.Label.color.A * p.Fade),
                p.Label.outlineColor.WithAlpha(p.Label.outlineColor.A * p.Fade), p.Outline * fit.Scale);
        File.WriteAllText(path, lines.ToString());
    }

    static UIRectF Ink(UIRectF r, Vector2 ink, UITextAlignment a)
    {
        int column = (int)a % 3, row = (int)a / 3;
        float x = column switch { 0 => r.x, 2 => r.xMax - ink.X, _ => r.center.X - ink.X * 0.5f };
        float y = row switch { 0 => r.y, 2 => r.yMax - ink.Y, _ => r.center.Y - ink.Y * 0.5f };
        return new UIRectF(x, y, ink.X, ink.Y);
    }

    static void Line(StringBuilder to, string name, string text, UIRectF r, float size, Color fill, Color outline, float outlineWidth)
    {
        var c = CultureInfo.InvariantCulture;
        to.Append(c, $"{name}\t{text.Replace('\t', ' ').Replace('\n', ' ')}\t{r.x:F1}\t{r.y:F1}\t{r.width:F1}\t{r.height:F1}\t{size:F1}\t")
          .Append(c, $"{fill.R:F3}\t{fill.G:F3}\t{fill.B:F3}\t{fill.A:F3}\t{outline.R:F3}\t{outline.G:F3}\t{outline.B:F3}\t{outline.A:F3}\t{outlineWidth:F1}\n");
    }
}
