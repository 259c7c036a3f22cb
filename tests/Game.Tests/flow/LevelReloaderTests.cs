/*
 * Runs the main scene over a temporary folder with two level files and checks how LevelReloader
 * takes an edited, broken or missing source. The constructor writes the files, builds the scene
 * and steps five frames, so a test starts with level A standing and its five banknotes out. A test
 * then rewrites a file, calls Reload or ShowRefused and steps frames, because behind the
 * transition the rebuild comes some frames after the call. The outcome is read from the sky
 * colours, the banknote count and ShownProblems. Tests that need a bare scene first clear the
 * static accessors the constructor's scene has filled.
 */
using BanknoteExpress.Game.Tests.Config;
using BanknoteExpress.Game.Tests.Finish;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>F5 in a window: the current level rebuilt from its file, or its problems shown over the old one.</summary>
public sealed class LevelReloaderTests : IDisposable
{
    private const string Level = """
        { "name": "A", "skyTop": "#112233", "skyHorizon": "#445566", "startCarriages": 1,
          "track": [[0,0,0],[0,0,-50],[0,0,-100]],
          "items": [
            { "type": "row", "distance": 10, "offset": 0, "count": 5 },
            { "type": "finish", "distance": 90 }
          ] }
        """;

    private readonly TempFolder _folder = new();
    private readonly GameScene _game = new();
    private readonly string _file;

    public LevelReloaderTests()
    {
        string levels = Path.Combine(_folder.Path, "levels");
        Directory.CreateDirectory(levels);
        _file = Path.Combine(levels, "level01.json");
        File.WriteAllText(_file, Level);
        // Same track and items under another name and sky top, so the sky alone tells which of the
        // two levels is up.
        File.WriteAllText(Path.Combine(levels, "level02.json"), Level.Replace("\"A\"", "\"B\"").Replace("#112233", "#223344"));
        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, GameData = GameScene.Tuning(), LevelFolder = levels });
        _game.Frames(5);
    }

    public void Dispose() => _folder.Dispose();

    // banknotes lying on the track, not the pooled ones
    private int LooseBanknotes()
    {
        var notes = new List<MoneyLogic>();
        LevelManager.Default!.gameObject.GetComponentsInChildren(notes, includeInactive: false);
        return notes.Count;
    }

    /// <summary>
    /// Undoes the panel's wrapping: lines are trimmed and joined by one space, so an expected
    /// phrase matches wherever the break fell.
    /// </summary>
    private static string Words(string wrapped) => string.Join(" ", wrapped.Split('\n').Select(l => l.Trim()));

    /// <summary>
    /// Looks the sky up on each use, so an assert after a rebuild sees the material in place then,
    /// not one kept from before.
    /// </summary>
    private SkyMaterial Sky => (SkyMaterial)_game.Scene.RenderSettings.Sky!;

    [Fact]
    public void Reload_AnEditedFile_RebuildsTheLevelBehindTheTransitionAtItsStart()
    {
        Assert.Equal(5, LooseBanknotes());
        // The run, the interface and the camera are all moved off their start states, so the Start
        // asserts at the end can only pass if the reload put them back.
        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        Velk.UI.Camera.CameraSystem.Default!.CurentState = Velk.UI.Camera.CameraState.Process;
        _game.Frames(60);
        // Each edit shows in a different place: the row's count in the banknotes, the colour in
        // the sky, startCarriages in the train.
        File.WriteAllText(_file, Level.Replace("\"count\": 5", "\"count\": 9").Replace("#112233", "#AA2233")
            .Replace("\"startCarriages\": 1", "\"startCarriages\": 3"));

        // True means the file was accepted; the old level still stands when the call returns.
        Assert.True(_game.Scene.Services.Get<LevelReloader>().Reload());
        _game.Frames(10);
        Assert.Equal(Color.FromHex("#112233"), Sky.Top); // the hole is still closing over the old level
        _game.Frames(60);

        Assert.Equal(Color.FromHex("#AA2233"), Sky.Top);
        Assert.Equal(9, LooseBanknotes());
        // The list holds one more than the file's number: startCarriages 3 gives 4 entries.
        Assert.Equal(4, PlayerScript.Active!.Carriages.Count);
        Assert.Equal(UIState.Start, UIManager.Default.CurentState);
        Assert.Equal(Velk.UI.Camera.CameraState.Start, Velk.UI.Camera.CameraSystem.Default.CurentState);
        Assert.Null(_game.Scene.Services.Get<LevelReloader>().ShownProblems);
    }

    [Theory]
    [InlineData("\"count\": 5", "\"count\": 500", "item 1 (row, line 4).count: is 500 but must be between 1 and 80")]
    [InlineData("\"count\": 5 }", "\"count\": 5 ", "is not valid JSON at line 5")]
    public void Reload_ABrokenFile_KeepsTheOldLevelAndShowsTheProblemOverIt(string find, string replace, string problem)
    {
        // The sky is edited along with the fault, so an unchanged sky proves that no part of the
        // broken file was used.
        File.WriteAllText(_file, Level.Replace(find, replace).Replace("#112233", "#AA2233"));

        Assert.False(_game.Scene.Services.Get<LevelReloader>().Reload());
        // Long enough for a whole transition, so a rebuild wrongly started by the refused file
        // would show by now.
        _game.Frames(80);

        Assert.Equal(Color.FromHex("#112233"), Sky.Top);
        Assert.Equal(5, LooseBanknotes());
        var shown = _game.Scene.Services.Get<LevelReloader>().ShownProblems;
        Assert.NotNull(shown);
        Assert.Equal(LevelReloader.FailedHeading, shown.Heading!.text);
        Assert.Contains("level01.json", shown.Body!.text);
        Assert.Contains(problem, string.Join(" ", shown.Body.text.Split('\n').Select(l => l.Trim())));

        // fixed on disk: the next F5 takes it and the problems go
        File.WriteAllText(_file, Level.Replace("#112233", "#AA2233"));
        Assert.True(_game.Scene.Services.Get<LevelReloader>().Reload());
        _game.Frames(80);
        Assert.Equal(Color.FromHex("#AA2233"), Sky.Top);
        Assert.Null(_game.Scene.Services.Get<LevelReloader>().ShownProblems);
    }

    [Fact]
    public void ShowRefused_WhileWatched_KeepsTheLevelAndAsksForASave()
    {
        var reloader = _game.Scene.Services.Get<LevelReloader>();
        // With live set the hint must ask for a save instead of a key press.
        reloader.live = true;
        Assert.Equal(_file, reloader.CurrentSource);

        // The problem is handed in from outside and names another file; no level is read, so the
        // banknotes must stay as they were.
        reloader.ShowRefused([new ContentProblem(Path.Combine(_folder.Path, "gamedata.json"), "TrainSped", "unknown field; did you mean \"TrainSpeed\"?")]);
        _game.Frames(5);

        var shown = reloader.ShownProblems;
        Assert.NotNull(shown);
        // wrapped to the panel's width
        Assert.Equal(LevelReloader.RefusedHeading, shown.Heading!.text.Replace('\n', ' '));
        Assert.Equal(LevelReloader.LiveHint, shown.Hint!.text.Replace('\n', ' '));
        Assert.Contains("did you mean \"TrainSpeed\"?", string.Join(" ", shown.Body!.text.Split('\n').Select(l => l.Trim())));
        Assert.Equal(5, LooseBanknotes());
    }

    [Fact]
    public void Reload_AFileWithWarnings_TakesItAndShowsTheWarningsOverTheNewLevel()
    {
        // An offset of 2.8 passes validation but draws a warning, so the level is built and the
        // panel still appears. The count stays 5 to show that warned items are placed too.
        File.WriteAllText(_file, Level.Replace("\"offset\": 0, \"count\": 5", "\"offset\": 2.8, \"count\": 5"));

        Assert.True(_game.Scene.Services.Get<LevelReloader>().Reload());
        _game.Frames(70);

        Assert.Equal(5, LooseBanknotes());
        var shown = _game.Scene.Services.Get<LevelReloader>().ShownProblems;
        Assert.NotNull(shown);
        Assert.Equal(LevelReloader.WarnedHeading, shown.Heading!.text);
        Assert.Contains("out of reach", string.Join(" ", shown.Body!.text.Split('\n').Select(l => l.Trim())));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(4, 4)] // anywhere on the window, its corners too
    [InlineData(1076, 1916)]
    public void Click_OnTheProblems_ClosesThem(float x, float y)
    {
        // A lone brace is enough to fail parsing and bring the panel up.
        File.WriteAllText(_file, "{");
        _game.Scene.Services.Get<LevelReloader>().Reload();
        _game.Frames(2);

        var at = new Vector2(x, y);
        // Press and release fall on separate frames, so the input system sees the pointer go down
        // and then up, which makes a click.
        _game.Scene.Input.SetPointer(at, true);
        _game.Frames(1);
        _game.Scene.Input.SetPointer(at, false);
        _game.Frames(1);

        Assert.Null(_game.Scene.Services.Get<LevelReloader>().ShownProblems);
        // The click must stop at the panel: had it reached the start screen beneath, the run would
        // have begun.
        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);
    }

    [Fact]
    public void Reload_DuringTheFinish_WaitsSoTheCannonAndCollectionAreNotCutShort()
    {
        // The finish runs in a scene of its own while the reloader asked belongs to _game, so the
        // refusal rests on state the two scenes share.
        using var world = new FinishWorld();
        world.ReachFinish(4, 2, 0);
        world.Seconds(1f);

        Assert.False(_game.Scene.Services.Get<LevelReloader>().Reload());
        world.Seconds(1f);

        Assert.Equal(PlayerScript.TrainState.Finish, world.Train.State);
        Assert.NotNull(FinishArea.Current);
        Assert.Equal(UIState.Process, world.State);
        // A refusal over timing is silent: false comes back with no panel, unlike a broken file.
        Assert.Null(_game.Scene.Services.Get<LevelReloader>().ShownProblems);
    }

    [Theory]
    [InlineData(false, LevelReloader.FailedHint)]
    [InlineData(true, LevelReloader.LiveHint)] // the host reloads saved files by itself: a save, not F5, tries again
    public void Problems_AskForTheNextTry_AsTheDesignerMakesIt(bool live, string hint)
    {
        var reloader = _game.Scene.Services.Get<LevelReloader>();
        reloader.live = live;
        File.WriteAllText(_file, "{");

        reloader.Reload();
        _game.Frames(2);
        Assert.Equal(hint, reloader.ShownProblems!.Hint!.text.Replace('\n', ' '));
        Assert.Contains("not valid JSON", Words(reloader.ShownProblems.Body!.text));

        // shown again over the first: the new problems take the panel's place
        reloader.ShowRefused([new ContentProblem(Path.Combine(_folder.Path, "gamedata.json"), "TrainSped", "unknown field")]);
        _game.Frames(2);
        var shown = reloader.ShownProblems!;
        Assert.Equal(LevelReloader.RefusedHeading, shown.Heading!.text.Replace('\n', ' '));
        Assert.Equal(hint, shown.Hint!.text.Replace('\n', ' '));
        Assert.Contains("TrainSped: unknown field", Words(shown.Body!.text));
        // The first panel's text spoke of JSON, so its absence shows that the new problems
        // replaced the old ones and were not added to them.
        Assert.DoesNotContain("JSON", shown.Body.text);
    }

    [Theory]
    [InlineData(1)] // the second level
    [InlineData(2)] // both played: the next one is drawn at random, the reload keeps it
    public void Reload_LaterLevels_RebuildsTheLevelBeingPlayedFromItsOwnFile(int nexts)
    {
        var manager = LevelManager.Default!;
        var reloader = _game.Scene.Services.Get<LevelReloader>();
        for (int i = 0; i < nexts; i++)
            manager.NextLevel();
        _game.Frames(5);
        int index = manager.CurrentLevelIndex;
        // Asked only after the level changes, since the source follows the level being played.
        string file = reloader.CurrentSource!;
        // Both files have this horizon colour, so the edit takes hold whichever level was drawn.
        File.WriteAllText(file, File.ReadAllText(file).Replace("#445566", "#00FF00"));

        Assert.True(reloader.Reload());
        _game.Frames(80);

        // The rebuild must not count as moving on, even when the level was a random pick.
        Assert.Equal(index, manager.CurrentLevelIndex);
        Assert.Equal(Color.FromHex("#00FF00"), Sky.Horizon);
    }

    [Fact]
    public void Reload_WhileTheScreenIsStillCoveredByTheLast_IsRefused()
    {
        var reloader = _game.Scene.Services.Get<LevelReloader>();
        Assert.True(reloader.Reload());
        // Five frames in, the first reload's hole is still closing and its rebuild has not yet
        // run.
        _game.Frames(5);

        Assert.False(reloader.Reload());
    }

    [Fact]
    public void Reload_ALevelWithoutAFile_ChangesNothing()
    {
        var manager = LevelManager.Default!;
        var reloader = _game.Scene.Services.Get<LevelReloader>();
        manager.NextLevel();
        _game.Frames(5);
        // Sources line up with levels by index. With entry 1 gone the second level has no file, so
        // CurrentSource is null and Reload has nothing to read.
        reloader.Sources.RemoveAt(1);

        Assert.Null(reloader.CurrentSource);
        Assert.False(reloader.Reload());
        _game.Frames(80);
        // This is level02's sky, so the level without a file is still standing.
        Assert.Equal(Color.FromHex("#223344"), Sky.Top);
        Assert.Null(reloader.ShownProblems);
    }

    [Fact]
    public void Reload_InASceneWithoutTheTransition_RebuildsAtOnce()
    {
        // The constructor's scene has already filled the static accessors; without clearing them
        // the bare scene could be answered by that scene's manager.
        StaticAccessors.Clear();
        using var bare = new GameScene();
        var manager = FlowFixture.Manager(bare, levels: 2);
        LevelReloader reloader;
        using (bare.Scene.BeginBuild())
            reloader = bare.Scene.Create("Reloader").AddComponent<LevelReloader>();
        // Level A's file is given as the source of the manager's first level, which was built as
        // L0, so a change of name proves the file was read.
        reloader.Sources.Add(_file);
        bare.Frames(3);
        Assert.Equal("L0", FlowFixture.BuiltLevel(manager));

        // No frames are stepped after this: with no transition to wait for, the level is replaced
        // inside the call.
        Assert.True(reloader.Reload());

        Assert.Equal("A", manager.CurrentLevelName);
        Assert.NotEqual("L0", FlowFixture.BuiltLevel(manager));
    }

    [Fact]
    public void Reload_WithoutALevelManager_ChangesNothing()
    {
        StaticAccessors.Clear();
        using var bare = new GameScene();
        LevelReloader reloader;
        using (bare.Scene.BeginBuild())
            reloader = bare.Scene.Create("Reloader").AddComponent<LevelReloader>();
        reloader.Sources.Add(_file);

        // A listed source is not enough: without a manager there is no current level to match it
        // to.
        Assert.False(reloader.Reload());
        Assert.Null(reloader.CurrentSource);
    }
}
