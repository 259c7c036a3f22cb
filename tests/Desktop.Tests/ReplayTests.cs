using System.Text.RegularExpressions;
using BanknoteExpress.Engine.Replay;
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The built game records a run and plays it back, headless, as a player or a tester would call it.</summary>
public sealed class ReplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Two levels by the bot. When the data files change on purpose it is refused; record it again with
    /// <c>dotnet run -c Release --project src/Desktop -- --headless --autoplay --levels 2 --profile EMPTY_DIR --record tests/Desktop.Tests/replays/two-levels.bxr</c>.
    /// </summary>
    static readonly string Golden = Path.Combine(AppContext.BaseDirectory, "replays", "two-levels.bxr");

    static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "" };

    readonly string _dir = Directory.CreateTempSubdirectory("banknote-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    GameProcess.Result Run(params string[] args)
    {
        var r = GameProcess.Run(args, NoDisplay);
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);
        return r;
    }

    static string Summary(GameProcess.Result r) => r.Stdout.Split('\n').Single(l => l.StartsWith("run: ", StringComparison.Ordinal)).Trim();

    [Fact]
    public void GoldenReplay_StillEndsWithItsRecordedResult()
    {
        var recorded = ReplayFile.Read(File.ReadAllBytes(Golden)).Result;

        var r = Run("--headless", "--replay", Golden, "--profile", Path.Combine(_dir, "profile"));

        // a refusal names other data; a parting names the frames where play changed
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(recorded.SummaryLine(), Summary(r));
        Assert.Equal(2, recorded.Finishes.Count);
    }

    [Fact]
    public void BotRun_RecordedAndReplayed_EndsTheSameAndLeavesTheProfileAlone()
    {
        string profile = Path.Combine(_dir, "profile"), replay = Path.Combine(_dir, "runs", "one.bxr");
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

    [Theory]
    [InlineData("garbage", "not a Banknote Express replay")]
    [InlineData("truncated", "ends early")]
    [InlineData("missing", "there is no replay file")]
    public void DamagedReplay_IsRefusedWithoutTouchingTheProfile(string damage, string reason)
    {
        string replay = Path.Combine(_dir, "bad.bxr"), profile = Path.Combine(_dir, "profile");
        byte[] golden = File.ReadAllBytes(Golden);
        if (damage == "garbage") File.WriteAllText(replay, "{\"this\": \"is not a replay\"}");
        if (damage == "truncated") File.WriteAllBytes(replay, golden[..(golden.Length * 2 / 3)]);

        var r = Run("--headless", "--replay", replay, "--profile", profile);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(reason, r.Stderr);
        Assert.False(Directory.Exists(profile));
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
        var parted = Regex.Match(r.Stderr, @"parted from its recording from frame (\d+) to (\d+)");
        Assert.True(parted.Success, r.Stderr);
        int from = int.Parse(parted.Groups[1].Value), to = int.Parse(parted.Groups[2].Value);
        Assert.InRange(from, 900 - ReplayFile.CheckpointEvery, 960);
        Assert.True(to >= 900);
    }
}
