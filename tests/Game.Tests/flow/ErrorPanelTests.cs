/*
 * Lays out the problems panel in a scene with no real window and checks where its three labels
 * land and what they say. Show sets the window size, builds the canvas and panel, and ticks the
 * scene once before handing both back. The tests then read the label text and, through RectOf,
 * rectangles in window pixels. Font sizes and Margin are in reference units, so they are
 * multiplied by Canvas.GetScale before being compared with those pixels.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>The problems panel laid out in windows of every shape: inside its margins, centred, shrunk to fit, counted when cut.</summary>
public sealed class ErrorPanelTests
{
    private const float Margin = 50f; // reference units

    private const string LongHeading = "The level was not reloaded because its file could not be read at all";
    private const string LongHint = "The old level stays. Fix the file and press F5 again; Esc, Enter or a click closes this.";

    /// <summary>
    /// The window size is set before the canvas is built, and the tick comes after the build scope
    /// has closed, so callers read a panel laid out for that window. The default heading and hint
    /// are long on purpose: a test that passes neither also exercises wide text in all three
    /// labels.
    /// </summary>
    private static (Scene Scene, ErrorPanel Panel) Show(Vector2 window, IReadOnlyList<string> problems, string heading = LongHeading,
        string hint = LongHint)
    {
        var scene = new Scene(1);
        scene.Input.screenSize = window;
        ErrorPanel panel;
        using (scene.BeginBuild())
        {
            var overlay = scene.Create("Overlay");
            overlay.AddComponent<Canvas>();
            panel = ErrorPanel.Create(scene, overlay.transform, heading, problems, hint);
        }
        scene.Tick(0.02f);
        return (scene, panel);
    }

    private static UIRectF RectOf(UIText label) => label.GetComponent<UIRect>()!.GetScreenRect();

    /// <summary>
    /// Splits at line breaks, so each line the panel wrapped is measured by itself. The font size
    /// is scaled to pixels, the unit RectOf returns, so the two widths can be compared.
    /// </summary>
    private static float WidestLinePx(UIText label, Vector2 window) =>
        label.text.Split('\n').Max(line => HeadlessTextMeasurer.Instance.Measure(line, label.fontSize * Canvas.GetScale(window)).X);

    /// <summary>
    /// Numbers run from 1, so Problems(2) ends with "levels/level01.json: item 2 (row).count: is
    /// missing". The text is a format string: {0} takes the number, and a literal brace would have
    /// to be doubled.
    /// </summary>
    private static string[] Problems(int count, string text = "item {0} (row).count: is missing") =>
        Enumerable.Range(1, count).Select(i => "levels/level01.json: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, text, i)).ToArray();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void EveryLabel_StaysInsideTheWindowsMargins(int width, int height)
    {
        var window = new Vector2(width, height);
        // The margin in this window's pixels, less half a pixel to allow for rounding in the
        // layout.
        float margin = Margin * Canvas.GetScale(window) - 0.5f;
        var (_, panel) = Show(window, Problems(3, "item {0} (gate).factor: is 600 but must be between 0 and 500, and the gate after it is too close"));

        foreach (var label in new[] { panel.Heading!, panel.Body!, panel.Hint! })
        {
            var rect = RectOf(label);
            Assert.True(rect.x >= margin && rect.xMax <= width - margin, $"{label.gameObject.Name} runs from {rect.x} to {rect.xMax}");
            Assert.True(rect.y >= margin && rect.yMax <= height - margin, $"{label.gameObject.Name} runs from {rect.y} to {rect.yMax}");
            // The lower bound of 1 fails a label that came out empty, which would otherwise pass
            // as narrow enough. The upper bound catches a line that runs out of its own rectangle
            // although the rectangle is inside the margins.
            Assert.InRange(WidestLinePx(label, window), 1f, rect.width + 0.5f);
        }
    }

    [Fact]
    public void WithoutAHint_TheHeadingAndProblemsAreCentredTogether()
    {
        var (_, panel) = Show(new Vector2(540, 960), Problems(2), "Broken", "");

        // The block runs from the top of the heading to the bottom of the last problem. In a
        // window 960 high its middle must be at 480, within half a pixel, so an empty hint may not
        // reserve room below.
        float top = RectOf(panel.Heading!).y, bottom = RectOf(panel.Body!).yMax;
        Assert.Equal(480f, (top + bottom) * 0.5f, 0.5f);
        Assert.Equal("", panel.Hint!.text);
    }

    [Fact]
    public void ProblemsThatFitAtASmallerSize_AreAllShownAtTheLargestSizeThatFits()
    {
        var problems = Problems(45);

        var (_, panel) = Show(new Vector2(540, 960), problems, "Broken", "Esc closes this.");

        var lines = panel.Body!.text.Split('\n');
        // Equality line by line means that nothing was dropped and nothing wrapped: 45 problems
        // give exactly 45 lines, with no closing count.
        Assert.Equal(problems, lines);
        Assert.InRange(panel.Body.fontSize, 22.5f, 37.5f); // smaller than the usual, larger than the least
        Assert.True(RectOf(panel.Hint!).yMax <= 960f);
    }

    [Fact]
    public void MoreProblemsThanFit_CountsExactlyTheOnesLeftOut()
    {
        // every other problem wraps onto an indented second line, which is not a problem of its own
        var problems = Enumerable.Range(1, 120).Select(i => i % 2 == 0
            ? $"levels/level01.json: item {i} (row).count: is missing"
            : $"levels/level01.json: item {i} (gate).factor: is 600 but must be between 0 and 500").ToArray();

        var (_, panel) = Show(new Vector2(540, 960), problems, "Broken", "Esc closes this.");

        var lines = panel.Body!.text.Split('\n');
        // Counts problems, not lines: a wrapped problem starts with "levels/" only on its first
        // line, and its continuation starts with four spaces.
        int shown = lines.Count(l => l.StartsWith("levels/", StringComparison.Ordinal));
        Assert.True(shown >= 10, $"only {shown} shown");
        Assert.Contains(lines, l => l.StartsWith("    ", StringComparison.Ordinal));
        // The count must be the last line and add up with what is visible: with 30 problems shown
        // it reads "... and 90 more not shown here".
        Assert.Equal($"... and {120 - shown} more not shown here", lines[^1]);
        var firsts = lines.Where(l => l.StartsWith("levels/", StringComparison.Ordinal)).ToArray();
        // A wrapped problem shows only its beginning on its first line, so that line is checked as
        // a prefix of the whole problem at the same index. A skipped or reordered problem breaks
        // the match.
        for (int i = 0; i < shown; i++)
            Assert.StartsWith(firsts[i], problems[i]); // in order, from the top
        Assert.True(RectOf(panel.Hint!).yMax <= 960f - Margin * 0.5f, "the hint runs into the bottom margin");
    }

    [Fact]
    public void ShownAgain_ReadsTheNewHeadingProblemsAndHint()
    {
        var (scene, panel) = Show(new Vector2(540, 960), Problems(2), "Broken", "Esc closes this.");

        // The same panel is filled a second time and ticked again, so text left over from the
        // first call would show up in the three checks below.
        panel.Show("Reloaded, with warnings", ["levels/level02.json: item 3: out of reach"], "Enter closes this.");
        scene.Tick(0.02f);

        Assert.Equal("Reloaded, with warnings", panel.Heading!.text);
        Assert.Equal("levels/level02.json: item 3: out of reach", panel.Body!.text);
        Assert.Equal("Enter closes this.", panel.Hint!.text);
    }
}
