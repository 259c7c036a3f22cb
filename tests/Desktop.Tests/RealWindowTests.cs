/*
 * Starts the built game as a separate process and judges it from outside, by its exit code,
 * output, screenshot and the files it leaves in the profile. The tests that open a window need a
 * display and read the frame back through PngImage; the others blank DISPLAY. DistinctColours
 * tells a drawn frame from a blank one, and PanelShare checks that the demo's panel sits where its
 * layout constants put it. Exit codes keep the causes apart: 1 for a refused start, 2 for bad
 * options, 3 for faulty game data.
 */
using BanknoteExpress.Desktop.Demo;
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

[Collection(Collection)]
public sealed class RealWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Tests that open windows or fake input on the display run one at a time.</summary>
    public const string Collection = "real window";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the cases share no saves, logs or lock
    /// file.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void Run_Demo120FramesWithScreenshot_SavesALivelyPortraitFrameWithItsPanel()
    {
        string shot = Path.Combine(_dir, "shots", "shot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!); // the game makes no folder for a path it is given
        var r = GameProcess.Run(["--demo", "--frames", "120", "--size", "540x960", "--screenshot", shot, "--profile", _dir, "--mute"]);
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);

        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(shot), "the screenshot was not written");
        Assert.Equal((540, 960), PngImage.ReadSize(shot));

        var png = PngImage.Read(shot);
        int colours = DistinctColours(png);
        Assert.True(colours >= 20, $"only {colours} distinct colours: the frame looks blank");

        // Steps of 27 give 20 samples across the 540 pixels. Only blue against red is compared, so
        // the exact shade of the sky may change.
        for (int x = 0; x < png.Width; x += 27)
        {
            var (r8, _, b8, _) = png.Pixel(x, 0);
            Assert.True(b8 > r8, $"the top row at x={x} is not sky-blue ({r8}, {b8})");
        }

        // the demo's UI panel is drawn over the world where its layout puts it
        Assert.True(PanelShare(png) > 0.3, $"only {PanelShare(png):P0} of the panel's region has the panel's colour");
    }

    /// <summary>
    /// Covers the game's own scene in a window wider than it is tall. The exit code is checked
    /// first, so a crash at close fails the test even if the screenshot was written.
    /// </summary>
    [DisplayFact]
    public void Run_GameSceneInAWideWindow_ClosesCleanlyWithAFullFrame()
    {
        string shot = Path.Combine(_dir, "game.png");
        var r = GameProcess.Run(["--frames", "60", "--size", "900x600", "--screenshot", shot, "--profile", _dir, "--mute"]);
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);

        Assert.Equal(0, r.ExitCode);
        Assert.Equal((900, 600), PngImage.ReadSize(shot));
        var png = PngImage.Read(shot);
        int colours = DistinctColours(png);
        Assert.True(colours >= 20, $"only {colours} distinct colours: the frame looks blank");
    }

    /// <summary>Colours in a sparse grid of the frame, at 4 bits a channel.</summary>
    static int DistinctColours(PngImage png)
    {
        // Dropping the low four bits merges near shades, so slight noise hardly adds to the count:
        // 200 and 207 both become 12, while 208 becomes 13. The three results are packed into one
        // 12-bit key, and a frame of one flat colour counts as 1.
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r8, g8, b8, _) = png.Pixel(x, y);
                colours.Add((r8 >> 4) << 8 | (g8 >> 4) << 4 | (b8 >> 4));
            }
        return colours.Count;
    }

    /// <summary>Share of the pixels inside the demo panel's rectangle (inset a little) that have the panel's colour.</summary>
    static double PanelShare(PngImage png)
    {
        // The rectangle comes from the canvas scale and DemoPanel's own constants, so the check
        // follows a change of layout: centred across, with the scaled gap below it.
        float scale = BanknoteExpress.Engine.UI.Canvas.GetScale(new Vector2(png.Width, png.Height));
        Vector2 size = DemoPanel.PanelSize * scale;
        float left = (png.Width - size.X) * 0.5f, top = png.Height - (DemoPanel.PanelBottomGap * scale) - size.Y;
        var want = DemoPanel.PanelColor;
        int inside = 0, matching = 0;
        // Leaving out a tenth at each side samples the middle 80 percent each way, clear of the
        // panel's borders. Steps of 2 pixels are enough for a share.
        for (float y = top + size.Y * 0.1f; y < top + size.Y * 0.9f; y += 2)
            for (float x = left + size.X * 0.1f; x < left + size.X * 0.9f; x += 2)
            {
                var (r8, g8, b8, _) = png.Pixel((int)x, (int)y);
                inside++;
                // The wanted colour has channels from 0 to 1 and the pixel from 0 to 255, hence
                // the factor. All three must be within 12, so whatever is drawn on the panel in
                // another colour lowers the share; the caller asks for only 0.3.
                if (Math.Abs(r8 - want.R * 255) < 12 && Math.Abs(g8 - want.G * 255) < 12 && Math.Abs(b8 - want.B * 255) < 12) matching++;
            }
        // With no samples the share is 0, which fails the caller's check, where 0 / 0 would give
        // NaN.
        return inside == 0 ? 0 : (double)matching / inside;
    }

    [Fact]
    public void Run_HeadlessWithoutDisplay_RunsTheFramesAndExitsCleanly()
    {
        // Blanking DISPLAY keeps the machine's own X screen out of the run, so the result is the
        // same on a desktop and on a server.
        var r = GameProcess.Run(["--headless", "--frames", "600", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" });
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("600 frames", r.Stdout);
    }

    [Fact]
    public void Run_HeadlessAutoplayOfFiveLevels_PicksUpBanknotesOnEveryLevelAndSavesTheCounter()
    {
        var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "5", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" });
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);

        Assert.Equal(0, r.ExitCode);
        // The summary is one JSON line among the other output. Single throws if it is absent or
        // printed twice.
        string line = r.Stdout.Split('\n').Single(l => l.StartsWith("{\"levels\"", StringComparison.Ordinal));
        using var summary = System.Text.Json.JsonDocument.Parse(line);
        var levels = summary.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(5, levels.Count);
        Assert.All(levels, l => Assert.True(l.GetProperty("banknotes").GetInt32() > 0, $"level {l.GetProperty("level")} picked up nothing"));

        // the five completions reached the save file and the analytics log
        Assert.Contains("\"CurrentLevelCount\": 5", File.ReadAllText(Path.Combine(_dir, "settings.json")));
        Assert.Equal(5, File.ReadLines(Path.Combine(_dir, "analytics.jsonl")).Count(l => l.Contains("level_completed")));
    }

    [Fact]
    public void Run_HeadlessWithAFaultyLevel_PrintsWhatIsWrongAndFails()
    {
        // a copy of the built game whose first level file is broken
        string game = Path.Combine(_dir, "game");
        // The whole game folder is copied because the broken level must not reach the build output
        // that other tests run; the dll argument below starts the copy.
        GameProcess.CopyFolder(Path.GetDirectoryName(GameProcess.DllPath())!, game);
        File.WriteAllText(Path.Combine(game, "content", "levels", "level01.json"), """{ "name": "Broken", "track": "nope" }""");

        var r = GameProcess.Run(["--headless", "--frames", "10", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" },
            dll: Path.Combine(game, Path.GetFileName(GameProcess.DllPath())));

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("level01.json", r.Stderr);
        Assert.Contains("is missing", r.Stderr); // the field and the reason, not a stack trace
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [Fact]
    public void Run_SecondCopyOnTheSameProfile_RefusesInsteadOfUndoingTheFirstCopysSaves()
    {
        // Stays open until the method ends, so the game meets the lock for its whole run.
        using var first = ProfileLockHeld(_dir);
        var r = GameProcess.Run(["--headless", "--frames", "5", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("another copy", r.Stderr);
    }

    /// <summary>
    /// FileShare.None makes a second open of the same file fail while this stream lives. The name
    /// must match the lock file the game uses, or the game would start normally and the test would
    /// fail.
    /// </summary>
    static FileStream ProfileLockHeld(string folder)
        => new(Path.Combine(folder, ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    [Fact]
    public void Run_WindowWithoutDisplay_RefusesWithAHintInsteadOfCrashing()
    {
        // Both variables are blanked, since either could lead the game to a screen.
        var r = GameProcess.Run(["--frames", "1", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("--headless", r.Stderr);
    }

    [Fact]
    public void Run_Help_ListsTheKeysAndWhereProgressIsSaved()
    {
        // The profile is passed so that the settings path in the help text is known and can be
        // compared.
        var r = GameProcess.Run(["--help", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("Esc or P", r.Stdout);
        Assert.Contains("F11", r.Stdout);
        Assert.Contains(Path.Combine(_dir, "settings.json"), r.Stdout);
    }

    /// <summary>
    /// The values of one InlineData are gathered into args, so "--frames" and "-3" make one case
    /// with two arguments. The option at fault comes first in each case, because the error must
    /// name args[0].
    /// </summary>
    [Theory]
    [InlineData("--warp")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "big")]
    [InlineData("--headless")] // it would run for ever and print nothing
    public void Run_BadOption_ExitsWithTwoAndPrintsUsage(params string[] args)
    {
        var r = GameProcess.Run(args, new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Stderr);
        Assert.Contains(args[0], r.Stderr);
    }
}
