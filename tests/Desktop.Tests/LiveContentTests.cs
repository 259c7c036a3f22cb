namespace BanknoteExpress.Desktop.Tests;

/// <summary>A designer's save in the --content folder, taken as F5 would take it.</summary>
public sealed class LiveContentTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-live-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    const string Content = "/designer/content";
    const string Playing = "/designer/content/levels/level02.json";

    [Theory]
    [InlineData(new[] { "levels/level02.json" }, LiveChange.CurrentLevel)]
    [InlineData(new[] { "levels/level04.json" }, LiveChange.None)] // read when that level is built
    [InlineData(new[] { "gamedata.json" }, LiveChange.Everything)]
    [InlineData(new[] { "sounds.json" }, LiveChange.Everything)]
    [InlineData(new[] { "sounds/win.wav" }, LiveChange.Everything)]
    [InlineData(new[] { "finish.json" }, LiveChange.Everything)]
    [InlineData(new[] { "stacking/stack01.json" }, LiveChange.Everything)]
    [InlineData(new[] { "levels/level02.json", "gamedata.json" }, LiveChange.Everything)]
    public void Classify_ASavedFile_ReloadsWhatReadsIt(string[] saved, LiveChange expected) =>
        Assert.Equal(expected, LiveContent.Classify(saved, Content, Playing));

    [Fact]
    public void Classify_TheStackingMode_HasNoRunLevelToReload() =>
        Assert.Equal(LiveChange.None, LiveContent.Classify(["levels/level02.json"], Content, currentLevel: null));

    [Theory]
    [InlineData("levels/level01.json", true)]
    [InlineData("sounds/bomb_1.wav", true)]
    [InlineData("levels/.level01.json.swp", false)] // an editor's swap file, written while typing
    [InlineData("levels/level01.json~", false)]
    [InlineData("levels/4913", false)]             // the probe file vim writes before a save
    public void Matters_OnlyDataFilesAndClips(string relative, bool expected) =>
        Assert.Equal(expected, LiveContent.Matters(relative));

    [Fact]
    public void Changes_AreHandedOverTogetherOnceTheFolderIsQuiet()
    {
        var changes = new ContentChanges(quietSeconds: 0.15f);

        changes.Note("levels/level01.json", now: 1.00);
        changes.Note("levels/level01.json", now: 1.05); // the editor's second write of the same save
        changes.Note("gamedata.json", now: 1.10);

        Assert.Null(changes.Take(now: 1.20));
        Assert.Equal(["gamedata.json", "levels/level01.json"], changes.Take(now: 1.26));
        Assert.Null(changes.Take(now: 2.00));
    }

    [Fact]
    public void Watcher_ASaveOnDisk_IsSeenWithItsPath()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "levels"));
        var lines = new List<string>();
        using var watcher = ContentWatcher.TryStart(_dir, (_, m) => lines.Add(m))!;
        Assert.NotNull(watcher);

        File.WriteAllText(Path.Combine(_dir, "levels", "level01.json"), "{}");

        IReadOnlyList<string>? seen = null;
        // the system's notice comes on its own thread; wait for it (not a timing assertion: only a bound)
        for (int i = 0; i < 200 && seen == null; i++)
        {
            Thread.Sleep(25);
            seen = watcher.Take();
        }
        Assert.Equal([Path.Combine("levels", "level01.json")], seen);
        Assert.Contains(lines, l => l.Contains($"Watching {_dir}"));
    }
}
