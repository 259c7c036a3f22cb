using System.Globalization;
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>
/// Every text on a real frame against what is drawn behind it: its fill against the pixels around its letters (or,
/// for a word with a solid outline, against that outline), at least 4.5 : 1 as contrast is reckoned for the web.
/// </summary>
[Collection(RealWindowTests.Collection)]
public sealed class TextContrastTests(ITestOutputHelper output) : IDisposable
{
    const double Least = 4.5;

    readonly string _dir = Directory.CreateTempSubdirectory("banknote-contrast-").FullName;

    // The Start panel pauses when its window loses the focus, and a window another test opens on the shared
    // screen takes it: this class's games get a screen of their own where one can.
    static readonly Lazy<string?> Screen = new(VirtualScreen.StartOwn);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayTheory]
    [InlineData("400x900", false)]
    [InlineData("1920x1080", false)]
    [InlineData("400x900", true)]
    [InlineData("1920x1080", true)]
    public void Frame_StartPanelAndRun_EveryTextAtLeast4_5To1(string size, bool run)
    {
        string shot = Path.Combine(_dir, "frame.png"), boxes = Path.Combine(_dir, "texts.tsv");
        string[] args = run
            ? ["--size", size, "--autoplay", "--frames", "260", "--screenshot", shot, "--profile", _dir, "--mute"]
            : ["--size", size, "--frames", "240", "--screenshot", shot, "--profile", _dir, "--mute"];
        var environment = new Dictionary<string, string> { ["BANKNOTE_TEXT_BOXES"] = boxes };
        if (Screen.Value is { } display) environment["DISPLAY"] = display;
        // without a screen of its own, the focus can still go to another test's window: then take it again
        string[] lines = [];
        for (int attempt = 0; attempt < 3 && (lines.Length == 0 || Paused(lines)); attempt++)
        {
            var r = GameProcess.Run(args, environment);
            Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
            lines = File.ReadAllLines(boxes);
        }
        Assert.False(Paused(lines), "every try lost the window's focus and paused");
        var png = PngImage.Read(shot);
        Assert.True(lines.Length >= (run ? 2 : 10), $"only {lines.Length} texts on the frame");

        var faint = new List<string>();
        foreach (var line in lines)
        {
            var f = line.Split('\t');
            float N(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            var rect = (X: N(2), Y: N(3), W: N(4), H: N(5));
            if (rect.X + rect.W < 0 || rect.Y + rect.H < 0 || rect.X > png.Width || rect.Y > png.Height) continue;
            // a word far down the track is still fading in out of the haze; it is read once it has come
            if (f[0].StartsWith("world:", StringComparison.Ordinal) && N(10) < 0.99f) continue;
            var back = Behind(png, rect);
            var fill = Over((N(7), N(8), N(9)), N(10), back);
            double contrast = Contrast(fill, back);
            if (N(15) >= 1.4f && N(14) >= 0.6f)
                contrast = Math.Max(contrast, Contrast(fill, Over((N(11), N(12), N(13)), N(14), back)));
            output.WriteLine($"{f[0]} \"{f[1]}\" {contrast:F1}:1");
            if (contrast < Least) faint.Add($"{f[0]} \"{f[1]}\" at {rect}: {contrast:F2}:1 on {back}");
        }
        Assert.True(faint.Count == 0, $"{size}: " + string.Join("\n", faint));
    }

    static bool Paused(string[] lines) => lines.Any(line => line.Split('\t')[1] == "PAUSED");

    /// <summary>The median colour (by luminance) of a band 2 to 4 pixels around the letters' box.</summary>
    static (double, double, double) Behind(PngImage png, (float X, float Y, float W, float H) r)
    {
        var found = new List<(double L, (double, double, double) C)>();
        for (int d = 2; d <= 4; d++)
        {
            int x0 = (int)(r.X - d), x1 = (int)(r.X + r.W + d), y0 = (int)(r.Y - d), y1 = (int)(r.Y + r.H + d);
            for (int x = x0; x <= x1; x++) { Add(x, y0); Add(x, y1); }
            for (int y = y0; y <= y1; y++) { Add(x0, y); Add(x1, y); }
        }
        found.Sort((a, b) => a.L.CompareTo(b.L));
        return found[found.Count / 2].C;

        void Add(int x, int y)
        {
            if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) return;
            var (cr, cg, cb, _) = png.Pixel(x, y);
            var c = (cr / 255.0, cg / 255.0, cb / 255.0);
            found.Add((Luminance(c), c));
        }
    }

    static (double, double, double) Over((float R, float G, float B) c, float a, (double R, double G, double B) back)
        => (c.R * a + back.R * (1 - a), c.G * a + back.G * (1 - a), c.B * a + back.B * (1 - a));

    static double Contrast((double, double, double) a, (double, double, double) b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance((double R, double G, double B) c)
    {
        static double Lin(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }
}
