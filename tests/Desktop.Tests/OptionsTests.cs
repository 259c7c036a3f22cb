/*
 * Pins down the command line's rules: defaults, how values are read, and which combinations are
 * refused. Parse returns either options with a null error or null with a message, and most tests
 * check one side of that. Tests that involve paths pass a current directory, so the results do not
 * depend on where the runner was started.
 */
using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void Parse_NoArguments_GivesThePortraitWindowAndNoLimit()
    {
        var o = Options.Parse([], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null means the game runs until it is closed or something else ends it.
        Assert.Null(o.FrameLimit);
        Assert.False(o.Headless || o.Bench || o.Demo || o.Mute || o.Help || o.Hand || o.Fps || o.Dev);
    }

    [Fact]
    public void Parse_EveryOption_IsRead()
    {
        var o = Options.Parse(
            ["--profile", "p", "--frames", "120", "--screenshot", "out/shot.png", "--size", "1080x1920", "--seed", "-7", "--mute", "--bench", "--demo", "--hand", "--fps", "--dev"],
            out var error, currentDirectory: "/tmp/run");
        Assert.Null(error);
        Assert.NotNull(o);
        // Relative paths are joined to the directory given, so they stay right if the working
        // folder changes later.
        Assert.Equal("/tmp/run/p", o.Profile);
        Assert.Equal("/tmp/run/out/shot.png", o.ScreenshotPath);
        Assert.Equal(120, o.FrameLimit);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
        // A negative seed is taken as a value although it starts with a dash.
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Mute && o.Bench && o.Demo && o.Hand && o.Fps && o.Dev);
        Assert.True(o.SizeChosen);
    }

    [Fact]
    public void Parse_Level_IsOneBasedAndLeavesTheWindowSizeToTheMonitor()
    {
        var o = Options.Parse(["--level", "3"], out var error);
        Assert.Null(error);
        Assert.Equal(3, o!.Level);
        // The size still has its default here; this flag is what tells a size the user asked for
        // from one that may be fitted to the monitor.
        Assert.False(o.SizeChosen);
    }

    /// <summary>
    /// With no --mode the result is null rather than Run, so the caller can tell "not given" from a
    /// choice and use the saved mode.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--mode", "run" }, GameMode.Run)]
    [InlineData(new[] { "--mode", "stacking", "--autoplay" }, GameMode.Stacking)]
    public void Parse_Mode_IsTheNamedOneOrNoneToPlayTheSavedOne(string[] args, GameMode? expected)
    {
        Assert.Equal(expected, Options.Parse(args, out _)!.Mode);
    }

    /// <summary>
    /// The third row puts --bot before --autoplay: the pair is judged after the whole line is read,
    /// so order does not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, BotStyle.Good)]
    [InlineData(new[] { "--autoplay", "--bot", "good" }, BotStyle.Good)]
    [InlineData(new[] { "--bot", "poor", "--autoplay" }, BotStyle.Poor)]
    public void Parse_Bot_IsTheNamedStyleOrTheGoodOne(string[] args, BotStyle expected)
    {
        Assert.Equal(expected, Options.Parse(args, out _)!.Bot);
    }

    /// <summary>
    /// A bench run stops at 600 frames unless --frames names another number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench" }, 600)]
    [InlineData(new[] { "--bench", "--frames", "50" }, 50)]
    [InlineData(new[] { "--headless", "--frames", "600" }, 600)]
    public void Parse_FrameLimit_ComesFromFramesOrTheBenchDefault(string[] args, int expected)
    {
        Assert.Equal(expected, Options.Parse(args, out _)!.FrameLimit);
    }

    /// <summary>
    /// The rows cover unknown options, missing or out-of-range values, options that need a partner
    /// and pairs that exclude each other. In "--profile --mute" the second word is an option, so it
    /// is not swallowed as the folder. Headless play needs an end: --frames, or --levels when the
    /// bot plays.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--size", "540" }, "--size")]
    [InlineData(new[] { "--size", "100x100" }, "--size")]
    [InlineData(new[] { "--seed", "x" }, "--seed")]
    [InlineData(new[] { "--profile", "--mute" }, "--profile")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--headless")]
    [InlineData(new[] { "--levels", "3" }, "--autoplay")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels")]
    [InlineData(new[] { "--autoplay", "--demo" }, "--demo")]
    [InlineData(new[] { "--bot", "poor" }, "--autoplay")]
    [InlineData(new[] { "--autoplay", "--bot", "bad" }, "--bot")]
    [InlineData(new[] { "--autoplay", "--bot" }, "--bot")]
    [InlineData(new[] { "--headless" }, "--frames")]
    [InlineData(new[] { "--headless", "--autoplay" }, "--levels")]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "--mode" }, "--mode")]
    [InlineData(new[] { "--mode", "stack" }, "--mode")]
    [InlineData(new[] { "--antialias", "blur" }, "--antialias")]
    [InlineData(new[] { "--antialias" }, "--antialias")]
    [InlineData(new[] { "--record" }, "--record")]
    [InlineData(new[] { "--replay", "--headless" }, "--replay")]
    [InlineData(new[] { "--replay", "a.bxr", "--record", "b.bxr" }, "--record")]
    [InlineData(new[] { "--replay", "a.bxr", "--autoplay" }, "--autoplay")]
    [InlineData(new[] { "--replay", "a.bxr", "--level", "3" }, "--level")]
    [InlineData(new[] { "--record", "a.bxr", "--bench" }, "--bench")]
    [InlineData(new[] { "--record", "a.bxr", "--dev" }, "--dev")]
    public void Parse_WrongOptionOrValue_SaysWhatIsWrong(string[] args, string mentioned)
    {
        var o = Options.Parse(args, out var error);
        // No half-filled options may come back with an error, so a caller cannot start the game by
        // mistake.
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(mentioned, error);
    }

    [Theory]
    [InlineData(new[] { "--check-content", "mods" }, "/tmp/run/mods")]
    [InlineData(new[] { "--check-content", "--mute" }, null)]
    [InlineData(new[] { "--check-content" }, null)]
    public void Parse_CheckContent_TakesAnOptionalFolder(string[] args, string? folder)
    {
        var o = Options.Parse(args, out var error, currentDirectory: "/tmp/run");

        Assert.Null(error);
        // A null in the row stands for the default content folder. The "--mute" row shows that a
        // following option is not taken for the folder's name.
        Assert.Equal(folder ?? ContentPaths.Root, o!.CheckContent);
    }

    [Fact]
    public void Parse_Content_IsAFolderMadeAbsolute()
    {
        Assert.Equal("/tmp/run/content", Options.Parse(["--content", "content"], out _, currentDirectory: "/tmp/run")!.Content);
        // Unlike --check-content, this option has no default folder to fall back on.
        Assert.Null(Options.Parse(["--content"], out var error));
        Assert.Contains("--content needs a folder", error);
    }

    [Fact]
    public void Parse_ReplayHeadless_EndsWithTheReplaySoNeedsNoFrameLimit()
    {
        var o = Options.Parse(["--headless", "--replay", "runs/a.bxr"], out var error, currentDirectory: "/tmp/run");

        Assert.Null(error);
        Assert.Equal("/tmp/run/runs/a.bxr", o!.Replay);
        // The recording supplies the end of the run, so the usual headless demand for a limit is
        // lifted and none is filled in.
        Assert.Null(o.FrameLimit);
    }
}
