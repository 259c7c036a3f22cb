using System.Globalization;
using System.Text.RegularExpressions;
using BanknoteExpress.Engine.Replay;
using BanknoteExpress.Engine.Storage;
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The built game records a run and plays it back, headless, as a player or a tester would call it.</summary>
public abstract class ReplayProcessTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Two levels of the run by the bot, recorded with <see cref="Rerecord"/>.</summary>
    protected static readonly string Golden = Path.Combine(AppContext.BaseDirectory, "replays", "two-levels.bxr");

    /// <summary>How a golden run was made, for when the data files or play change on purpose.</summary>
    protected static string Rerecord(string name) =>
        $"dotnet run -c Release --project src/Desktop -- --headless{(name.StartsWith("stacking", StringComparison.Ordinal) ? " --mode stacking" : "")} "
        + $"--autoplay --levels 2 --profile $(mktemp -d) --record tests/Desktop.Tests/replays/{name}";

    static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "" };

    protected readonly string _dir = Directory.CreateTempSubdirectory("banknote-replay-").FullName;

    protected ITestOutputHelper Output { get; } = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private protected GameProcess.Result Run(params string[] args)
    {
        var r = GameProcess.Run(args, NoDisplay);
        Output.WriteLine(r.Stdout);
        Output.WriteLine(r.Stderr);
        return r;
    }

    private protected static string Summary(GameProcess.Result r) => r.Stdout.Split('\n').Single(l => l.StartsWith("run: ", StringComparison.Ordinal)).Trim();
}

/// <summary>Recording, playing back, and the golden run.</summary>
public sealed class ReplayTests(ITestOutputHelper output) : ReplayProcessTests(output)
{
    [Theory]
    [InlineData("two-levels.bxr")]
    [InlineData("stacking-two-levels.bxr")]
    public void GoldenReplay_StillEndsWithItsRecordedResult(string name)
    {
        string golden = Path.Combine(AppContext.BaseDirectory, "replays", name);
        var recorded = ReplayFile.Read(File.ReadAllBytes(golden)).Result;

        var r = Run("--headless", "--replay", golden, "--profile", Path.Combine(_dir, "profile"));

        // a refusal names other data; a parting names the frames where play changed
        Assert.True(r.ExitCode == 0, $"{r.Stderr}\nIf the change to play is meant, record the run again: {Rerecord(name)}");
        Assert.Equal(recorded.SummaryLine(), Summary(r));
        Assert.Equal(2, recorded.Finishes.Count);
    }

    /// <summary>A designer adds levels and stations: recordings of runs that never played them still play.</summary>
    [Theory]
    [InlineData("two-levels.bxr")]
    [InlineData("stacking-two-levels.bxr")]
    public void GoldenReplay_StillPlays_WithNewLevelFilesBesideTheOnesItPlayed(string name)
    {
        string golden = Path.Combine(AppContext.BaseDirectory, "replays", name), content = Path.Combine(_dir, "content");
        GameProcess.CopyFolder(Path.Combine(Path.GetDirectoryName(GameProcess.DllPath())!, "content"), content);
        foreach (string folder in new[] { "levels", "stacking" })
        {
            string last = Directory.GetFiles(Path.Combine(content, folder), "*.json").Order(StringComparer.Ordinal).Last();
            File.Copy(last, Path.Combine(content, folder, "zz-new.json"));
        }

        var r = Run("--headless", "--replay", golden, "--content", content, "--profile", Path.Combine(_dir, "profile"));

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("ended as it was recorded", r.Stderr + r.Stdout);
    }

    [Fact]
    public void BotRun_RecordedAndReplayed_EndsTheSameAndLeavesTheProfileAlone()
    {
        string profile = Path.Combine(_dir, "profile"), replay = Path.Combine(_dir, "runs", "one.bxr");
        Directory.CreateDirectory(Path.GetDirectoryName(replay)!); // the game makes no folder for a path it is given
        var recording = Run("--headless", "--autoplay", "--levels", "1", "--seed", "5", "--profile", profile, "--record", replay);
        Assert.Equal(0, recording.ExitCode);
        string settings = Path.Combine(profile, "settings.json");
        byte[] saved = File.ReadAllBytes(settings);
        var files = Directory.GetFiles(profile).Select(Path.GetFileName).Order().ToArray();

        // the profile now holds the level's progress; the replay starts from the save the recording began with
        var playback = Run("--headless", "--replay", replay, "--profile", profile);

        Assert.Equal(0, playback.ExitCode);
        Assert.Contains("ended as it was recorded", playback.Stderr + playback.Stdout);
        Assert.Equal(Summary(recording), Summary(playback));
        Assert.Matches(@"finishes \[\d+\], wallet [1-9]\d*", Summary(playback));
        Assert.Equal(saved, File.ReadAllBytes(settings));
        Assert.Equal(files, Directory.GetFiles(profile).Select(Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void ReplayOfOtherData_IsRefusedAndSaysSo()
    {
        string content = Path.Combine(_dir, "content"), replay = Path.Combine(_dir, "short.bxr");
        GameProcess.CopyFolder(Path.Combine(Path.GetDirectoryName(GameProcess.DllPath())!, "content"), content);
        Assert.Equal(0, Run("--headless", "--frames", "90", "--content", content, "--profile", Path.Combine(_dir, "a"), "--record", replay).ExitCode);
        Assert.Equal(0, Run("--headless", "--replay", replay, "--content", content, "--profile", Path.Combine(_dir, "b")).ExitCode);

        string level = Directory.GetFiles(Path.Combine(content, "levels"), "*.json").Order().First();
        File.AppendAllText(level, "\n");
        var r = Run("--headless", "--replay", replay, "--content", content, "--profile", Path.Combine(_dir, "c"));

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("recorded with other game data", r.Stderr);
        Assert.DoesNotContain("Ran ", r.Stdout + r.Stderr);
    }

    [Fact]
    public void ReplayWhoseInputWasChanged_SaysWhereItPartsFromTheRecording()
    {
        // the golden run with a sideways jolt of the drag from frame 900, while the train runs level 1
        var original = ReplayFile.Read(File.ReadAllBytes(Golden));
        var recorder = new ReplayFile.Recorder();
        for (int i = 1; original.Next(out var f); i++)
        {
            if (i is >= 900 and < 960) f.Pointer = f.Pointer with { Position = f.Pointer.Position + new Vector2(120, 0) };
            recorder.Add(f);
        }
        string replay = Path.Combine(_dir, "jolted.bxr");
        File.WriteAllBytes(replay, recorder.Write(original.Header, original.Result));

        var r = Run("--headless", "--replay", replay, "--profile", Path.Combine(_dir, "profile"));

        Assert.Equal(1, r.ExitCode);
        var parted = Regex.Match(r.Stderr, @"parted from its recording between frames (\d+) and (\d+)");
        Assert.True(parted.Success, r.Stderr);
        int from = int.Parse(parted.Groups[1].Value, CultureInfo.InvariantCulture), to = int.Parse(parted.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.InRange(from, 900 - ReplayFile.CheckpointEvery, 960);
        Assert.True(to >= 900);
    }
}

/// <summary>Replay files that are damaged or made to hurt.</summary>
public sealed class ReplayRefusalTests(ITestOutputHelper output) : ReplayProcessTests(output)
{
    [Theory]
    [InlineData("garbage", "not a Banknote Express replay")]
    [InlineData("truncated", "ends early")]
    [InlineData("missing", "there is no replay file")]
    [InlineData("endless", "is a device, not a regular file")]
    public void DamagedReplay_IsRefusedWithoutTouchingTheProfile(string damage, string reason)
    {
        // a device that never ends must not be read to its end
        string replay = damage == "endless" ? "/dev/zero" : Path.Combine(_dir, "bad.bxr"), profile = Path.Combine(_dir, "profile");
        if (damage == "endless" && !File.Exists(replay)) return;
        byte[] golden = File.ReadAllBytes(Golden);
        if (damage == "garbage") File.WriteAllText(replay, "{\"this\": \"is not a replay\"}");
        if (damage == "truncated") File.WriteAllBytes(replay, golden[..(golden.Length * 2 / 3)]);

        var r = Run("--headless", "--replay", replay, "--profile", profile);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(reason, r.Stderr);
        Assert.False(Directory.Exists(profile));
    }

    /// <summary>The save a replay starts from is outside input too: impossible values play like a damaged save, never crash.</summary>
    [Theory]
    [InlineData("huge")]
    [InlineData("below zero")]
    [InlineData("stacking")]
    public void ReplayWithAnImpossibleStartingSave_PlaysWithoutCrashing(string kind)
    {
        var golden = ReplayFile.Read(File.ReadAllBytes(Golden));
        int n = kind == "huge" ? int.MaxValue : int.MinValue;
        float f = kind == "huge" ? float.PositiveInfinity : float.NaN;
        SettingsEntry Int(string key, int value) => new(key, false, value, 0f);
        SettingsEntry[] start = kind == "stacking"
            ? [Int("GameMode", 1), Int("StackingLevel", int.MaxValue), Int("StackingBest1", -5)]
            : [Int("CurrentLevelCount", n), Int("LastLevelIndex", n), Int("LayersNum", n), Int("BallsNum", n), Int("MoneyCount1", -1),
               Int("MoneyCount2", -1), Int("MoneyIncomePriceNum", n), Int("FinishPaidLevel", n), new("Damage", true, 0, f), new("IncomeFactor", true, 0, f)];
        var recorder = new ReplayFile.Recorder();
        while (golden.Next(out var frame)) recorder.Add(frame);
        string replay = Path.Combine(_dir, "start.bxr"), profile = Path.Combine(_dir, "profile");
        File.WriteAllBytes(replay, recorder.Write(golden.Header with { StartState = start }, golden.Result));

        var r = Run("--headless", "--replay", replay, "--profile", profile);

        // it plays to its end: as recorded, or parting from the recording and saying so
        Assert.True(r.ExitCode is 0 or 1, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("unexpected error", r.Stderr);
        Assert.StartsWith($"run: {golden.Result.Frames} frames", Summary(r));
        Assert.Empty(Directory.GetFiles(profile));
    }
}

/// <summary>Replays through the window.</summary>
public sealed class ReplayWindowTests(ITestOutputHelper output) : ReplayProcessTests(output)
{
    [DisplayFact]
    public void WindowRun_ReplaysTheSameHeadlessAndInAWindow()
    {
        // a window's frames are uneven, so this also shows the recorded frame lengths are the ones played
        string replay = Path.Combine(_dir, "window.bxr");
        var recording = GameProcess.Run(["--autoplay", "--frames", "150", "--size", "540x960", "--mute", "--profile", Path.Combine(_dir, "a"), "--record", replay]);
        Output.WriteLine(recording.Stderr);
        Assert.Equal(0, recording.ExitCode);

        var headless = Run("--headless", "--replay", replay, "--profile", Path.Combine(_dir, "b"));
        var window = GameProcess.Run(["--replay", replay, "--mute", "--profile", Path.Combine(_dir, "c")]);
        // both streams: whether its last lines came out tells a crash at close from one during the run
        Output.WriteLine(window.Stdout + window.Stderr);

        Assert.Equal((0, 0), (headless.ExitCode, window.ExitCode));
        Assert.Equal(Summary(recording), Summary(headless));
        Assert.Equal(Summary(recording), Summary(window));
        Assert.Contains("ended as it was recorded (150 frames)", window.Stderr + window.Stdout);
    }

    [DisplayFact]
    public void ReplayInAWindowOfAnotherShape_ShowsTheRecordedFrameWholeInTheMiddle()
    {
        // the run sees the 540x960 it was recorded at; the landscape window shows that frame scaled by 0.8
        string replay = Path.Combine(_dir, "portrait.bxr");
        Assert.Equal(0, Run("--headless", "--frames", "40", "--size", "540x960", "--profile", Path.Combine(_dir, "a"), "--record", replay).ExitCode);
        string shot = Path.Combine(_dir, "shot.png"), boxes = Path.Combine(_dir, "boxes.txt");
        var window = GameProcess.Run(["--replay", replay, "--size", "1366x768", "--mute", "--profile", Path.Combine(_dir, "b"), "--screenshot", shot],
            new Dictionary<string, string> { ["BANKNOTE_TEXT_BOXES"] = boxes });
        Output.WriteLine(window.Stdout + window.Stderr);
        Assert.Equal(0, window.ExitCode);
        Assert.Contains("recorded in a 540x960 window", window.Stdout);

        float left = (1366 - 540 * 0.8f) / 2f, right = 1366 - left;
        // the interface's texts; a world label beyond the recorded frame's edge is cut off with it
        var texts = File.ReadAllLines(boxes).Select(line => line.Split('\t')).Where(f => !f[0].StartsWith("world:", StringComparison.Ordinal)).ToList();
        Assert.Contains(texts, f => f[1] == "LEVEL 1");
        foreach (var f in texts)
        {
            float x = Number(f[2]), y = Number(f[3]), w = Number(f[4]), h = Number(f[5]);
            Assert.True(x >= left - 1f && x + w <= right + 1f && y >= -1f && y + h <= 768f + 1f,
                $"\"{f[1]}\" at {x:F0},{y:F0} {w:F0}x{h:F0} is not inside the frame {left:F0}..{right:F0} x 0..768");
        }
        // dark bars beside the frame, not the world stretched or drawn under them
        var png = PngImage.Read(shot);
        foreach (int x in new[] { 10, (int)left - 10, (int)right + 10, 1355 })
        {
            var (r, g, b, _) = png.Pixel(x, 384);
            Assert.True(r < 40 && g < 40 && b < 40, $"the pixel at {x},384 is {r},{g},{b}, not a bar");
        }
    }

    static float Number(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
}
