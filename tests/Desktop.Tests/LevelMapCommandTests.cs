/*
 * Runs the real game executable with the map command and judges it by exit code, output text and
 * the picture file. Each test works in its own temporary folder, deleted afterwards.
 */
namespace BanknoteExpress.Desktop.Tests;

/// <summary>`--level-map N FILE` draws a level from above without a window.</summary>
public sealed class LevelMapCommandTests : IDisposable
{
    /// <summary>
    /// An empty DISPLAY leaves the child process no X display to open a window on.
    /// </summary>
    static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "" };

    readonly string _dir = Directory.CreateTempSubdirectory("banknote-map-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void LevelMap_WithoutADisplay_WritesAPictureTallerThanWide()
    {
        // The maps folder does not exist yet, so the command has to create it.
        string png = Path.Combine(_dir, "maps", "level2.png");

        var r = GameProcess.Run(["--level-map", "2", png], NoDisplay);

        Assert.True(r.ExitCode == 0, r.Stderr);
        var image = PngImage.Read(png);
        Assert.True(image.Height > image.Width * 2, $"{image.Width}x{image.Height}");
        // mostly grass and the rail bed: the map is drawn, not blank
        var colours = new HashSet<(byte, byte, byte, byte)>();
        // Every third pixel in both directions is enough to count colours and reads about a ninth
        // of the picture.
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3) colours.Add(image.Pixel(x, y));
        Assert.True(colours.Count > 8, $"{colours.Count} colours");
        Assert.Contains("map written to", r.Stdout);
    }

    [Theory]
    [InlineData("999", "there is no level 999")]
    [InlineData("0", "needs a level number")]
    public void LevelMap_OfALevelThatIsNotThere_SaysSoAndWritesNothing(string level, string reason)
    {
        string png = Path.Combine(_dir, "none.png");

        var r = GameProcess.Run(["--level-map", level, png], NoDisplay);

        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(reason, r.Stderr);
        // A refused level must leave no empty or partial picture behind.
        Assert.False(File.Exists(png));
    }
}
