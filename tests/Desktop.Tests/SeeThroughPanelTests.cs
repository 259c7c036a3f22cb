using System.Globalization;
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>A gate's two see-through panels each show their own colour over the track behind them.</summary>
[Collection(RealWindowTests.Collection)]
public sealed class SeeThroughPanelTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-panels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void FirstGatePair_RedPanelUnderItsLoss_BluePanelUnderItsFactor()
    {
        // frame 900 of the recorded run: the train nears level 1's first pair of gates, a loss beside a factor
        string shot = Path.Combine(_dir, "frame.png"), boxes = Path.Combine(_dir, "texts.tsv");
        string golden = Path.Combine(AppContext.BaseDirectory, "replays", "two-levels.bxr");
        var r = GameProcess.Run(["--replay", golden, "--frames", "900", "--size", "540x960", "--resolution-scale", "1", "--screenshot", shot, "--profile", _dir, "--mute"],
            new Dictionary<string, string> { ["BANKNOTE_TEXT_BOXES"] = boxes });
        output.WriteLine(r.Stdout + r.Stderr);
        Assert.Equal(0, r.ExitCode);
        var png = PngImage.Read(shot);
        var labels = File.ReadAllLines(boxes).Select(line => line.Split('\t')).Where(f => f[0].StartsWith("world:", StringComparison.Ordinal)).ToList();

        var (lossR, _, lossB) = PanelBelow(png, labels.Single(f => f[1] == "-30$"));
        var (factorR, _, factorB) = PanelBelow(png, labels.Single(f => f[1] == "X2"));
        Assert.True(lossR > lossB + 40, $"the loss's panel is {lossR:F0}, {lossB:F0} (red, blue): not red");
        Assert.True(factorB > factorR + 10, $"the factor's panel is {factorR:F0}, {factorB:F0} (red, blue): not blue");
    }

    // the mean colour of the panel in a band under the label, as wide as its letters
    static (double R, double G, double B) PanelBelow(PngImage png, string[] label)
    {
        float N(int i) => float.Parse(label[i], CultureInfo.InvariantCulture);
        float x = N(2), y = N(3), w = N(4), h = N(5);
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int py = (int)(y + h + 8); py < (int)(y + h + 30); py++)
            for (int px = (int)x; px < (int)(x + w); px++, n++)
            {
                var p = png.Pixel(px, py);
                (r, g, b) = (r + p.R, g + p.G, b + p.B);
            }
        return (r / n, g / n, b / n);
    }
}
