/*
 * Plays the shipped levels through taps, focus changes and panel calls, and checks what pausing,
 * restarting and saved settings do to the run. Most tests build a GameScene through Game; the
 * settings test needs a real file between two sessions, so it uses Session, which builds a bare
 * Scene on a file store. Tap finds an active button by name and moves the pointer to its centre,
 * so a panel has to be showing before its buttons can be tapped. The managers are read through
 * static Default and Active members, which point at the scene and board in play.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using BanknoteExpress.Game.Tests.Config;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>The shipped scene paused, resumed, restarted and set up through its panels, the way a player clicks them.</summary>
public sealed class PausePanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this clears the shared game data after every
    /// one of them.
    /// </summary>
    public void Dispose() => GameData.ResetForTests();

    /// <summary>
    /// Levels are asked for by number, counted from one, while CurrentLevelIndex counts from zero:
    /// startLevel 3 gives index 2.
    /// </summary>
    static GameScene Game(int? startLevel = null)
    {
        var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, StartLevel = startLevel });
        return game;
    }

    /// <summary>Frames of play (paused frames not counted) until the bot's first level shows its Win panel.</summary>
    static (long Frames, string Worth, string Where) PlayLevelOne(int pauseAt = -1, int pausedFrames = 0)
    {
        var game = Game();
        game.Scene.Create("AutoPilot").AddComponent<AutoPilot>();
        string where = "";
        // Stops after 6000 played frames, so a bot that gets stuck fails the Win check below and
        // does not loop for ever.
        for (int i = 0; i < 50 * 120 && UIManager.Default!.CurentState != UIState.Win; i++)
        {
            // The paused frames run inside this branch and do not advance i, so both runs get the
            // same budget of played frames. The default of -1 never matches, which gives the run
            // without a pause.
            if (i == pauseAt)
            {
                game.Scene.Services.Get<PausePanel>().Toggle();
                var train = PlayerScript.Active!.transform.position;
                game.Frames(pausedFrames);
                where = $"{train} -> {PlayerScript.Active!.transform.position}";
                game.Scene.Services.Get<PausePanel>().Toggle();
            }
            game.Frames(1);
        }
        Assert.Equal(UIState.Win, UIManager.Default!.CurentState);
        // The R format writes the worth with all its digits, so comparing the two strings compares
        // the exact values. The frame count comes from the scene's clock, which must therefore
        // stand still during a pause.
        return (game.Scene.Clock.frameCount, $"{PlayerScript.Active!.TrainWorth:R} {PlayerScript.Active.moneyAmount}", where);
    }

    [Fact]
    public void Paused600FramesMidRun_TrainStandsStillAndTheLevelEndsAtTheSameFrameWithTheSameWorth()
    {
        var straight = PlayLevelOne();
        var paused = PlayLevelOne(pauseAt: 400, pausedFrames: 600);

        // The text holds the train's position before and after the paused frames, and equal halves
        // mean that it did not move.
        var halves = paused.Where.Split(" -> ");
        Assert.Equal(halves[0], halves[1]);
        Assert.Equal(straight.Frames, paused.Frames);
        Assert.Equal(straight.Worth, paused.Worth);
    }

    [Fact]
    public void FocusLost_PausesAndWaitsForResumeEvenWhenFocusComesBack()
    {
        var game = Game();
        game.Frames(10);
        Tap(game, "StartButton");
        game.Frames(30);

        game.Scene.SendApplicationFocus(false);
        // Focus returns before a single frame has run, the quickest case, and still must not lift
        // the pause.
        game.Scene.SendApplicationFocus(true);
        // Read once the pause is on, so any movement in the next 120 frames breaks the exact
        // comparison below.
        float at = SplineManager.Active!.Spline!.distance;
        game.Frames(120);
        Assert.True(game.Scene.IsPaused);
        Assert.Equal(at, SplineManager.Active.Spline.distance);

        Tap(game, "ResumeButton");
        game.Frames(30);
        Assert.False(game.Scene.IsPaused);
        Assert.True(SplineManager.Active.Spline.distance > at + 1f, "the train did not go on after Resume");
    }

    [Fact]
    public void RestartOnThePausePanel_ReportsTheFailureAndRebuildsTheSameLevelAtItsStart()
    {
        var game = Game(startLevel: 2);
        game.Frames(10);
        // Measured on the untouched level and compared at the end with the rebuilt one, which must
        // start from the same place.
        float startDistance = SplineManager.Active!.Spline!.distance;
        Tap(game, "StartButton");
        game.Frames(200);
        // Held so that the test can tell a rebuilt board from the old one moved back to its start.
        var oldBoard = SplineManager.Active!;
        Assert.True(oldBoard.Spline!.distance > 5f);

        game.Scene.Services.Get<PausePanel>().Toggle();
        Tap(game, "RestartButton");
        // Long enough for the transition to close, swap the level and open again; the checks below
        // need it finished.
        game.Frames(80);

        Assert.False(game.Scene.IsPaused);
        Assert.False(game.Scene.Services.Get<PausePanel>().IsOpen);
        // Exactly one notice: a restart that reported the failure twice, or not at all, would fail
        // here.
        var failed = Assert.Single(game.Notices("level_failed"));
        Assert.Contains("2", failed);
        Assert.Equal(1, LevelManager.Default!.CurrentLevelIndex);
        Assert.NotSame(oldBoard, SplineManager.Active);
        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);
        // The new train has to wait for Start, so the distance must still be the starting one
        // after these further frames.
        game.Frames(60);
        Assert.Equal(startDistance, SplineManager.Active!.Spline!.distance);
    }

    [Fact]
    public void FocusLostDuringTheTransition_PausesOnceTheScreenIsUncovered()
    {
        var game = Game();
        game.Frames(10);
        Tap(game, "StartButton");
        game.Frames(30);
        game.Scene.Services.Get<PausePanel>().Toggle();
        Tap(game, "RestartButton");
        game.Frames(10); // the hole is closing

        game.Scene.SendApplicationFocus(false);
        // The pause is held back while the transition covers the screen, and has to arrive within
        // the next 80 frames without a second loss of focus.
        Assert.False(game.Scene.IsPaused);
        game.Frames(80);

        Assert.False(LevelTransitionEffect.Default!.IsRunning);
        Assert.True(game.Scene.IsPaused);
        Assert.True(game.Scene.Services.Get<PausePanel>().IsOpen);
    }

    [Fact]
    public void PausedBeforeTheStart_OffersNoRestart()
    {
        var game = Game();
        game.Frames(10);

        game.Scene.Services.Get<PausePanel>().Toggle();

        Assert.True(Shown(game.Scene, "ResumeButton"));
        Assert.False(Shown(game.Scene, "RestartButton"));
    }

    [Fact]
    public void QuitOnThePausePanel_AsksTheHostToClose()
    {
        var game = Game();
        game.Frames(10);
        game.Scene.Services.Get<PausePanel>().Toggle();

        Tap(game, "QuitButton");

        Assert.True(game.Scene.QuitRequested);
    }

    [Fact]
    public void Settings_SwitchedOnThePanel_AreInTheSaveFileOfTheNextSession()
    {
        using var folder = new TempFolder();
        string file = folder.File("settings.json");
        using (var first = Session(file))
        {
            first.Frames(10);
            Tap(first, "SettingsButton");
            Tap(first, "SoundButton");
            Tap(first, "FullScreenButton");
            Assert.Equal("SOUND: OFF", Label(first, "SoundButton"));
            Tap(first, "BackButton");
            Assert.False(first.Scene.Services.Get<SettingsPanel>().IsOpen);
            // The settings are flushed and the first session disposed at the end of this block,
            // both before the second session opens the same file.
            first.Scene.Services.Get<ISettingsStore>().Flush();
        }

        using var second = Session(file);
        second.Frames(10);
        var settings = second.Scene.Services.Get<PlayerSettings>();
        Assert.False(settings.SoundEffects);
        // Music was not tapped, so it shows that a switch left alone keeps its value through the
        // save.
        Assert.True(settings.Music);
        Assert.True(settings.FullScreen);
        Tap(second, "SettingsButton");
        Assert.Equal(["SOUND: OFF", "MUSIC: ON", "FULL SCREEN: ON"],
            new[] { "SoundButton", "MusicButton", "FullScreenButton" }.Select(b => Label(second, b)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(70)]
    public void StartPastTheLastLevel_SaysWhichLevelItPlays(int past)
    {
        int count = LevelLoader.LoadDefault().Count;
        // One past the end and far past it: with a count of 10 these would ask for levels 11 and
        // 80. The test leaves open which level is played, as long as it exists and the message
        // names it.
        int asked = count + past;
        var game = Game(startLevel: asked);
        game.Frames(10);

        int playing = LevelManager.Default!.CurrentLevelIndex + 1;
        Assert.InRange(playing, 1, count);
        var said = Assert.Single(game.Scene.Log.Entries, e => e.Message.Contains("past the last"));
        Assert.Equal(LevelManager.PastTheListMessage(asked, count, playing), said.Message);
        // The space after the number matters: without it "level 1" would also be found in "level
        // 12".
        Assert.Contains($"so it plays level {playing} ", said.Message);
    }

    [Fact]
    public void StartLevelThree_BuildsTheThirdLevelAndLeavesTheSavedCountUntilItIsCompleted()
    {
        var game = Game(startLevel: 3);
        game.Frames(10);

        Assert.Equal(2, LevelManager.Default!.CurrentLevelIndex);
        Assert.Equal("LEVEL 3", Text(game, "LevelTitle").Trim());
        // Starting at a chosen level must not write progress by itself; the key first appears when
        // NextLevel completes the level.
        Assert.False(game.Prefs.HasKey(SaveKeys.CurrentLevelCount));

        // the player plays on: level 3 is now done
        LevelManager.Default.NextLevel();
        Assert.Equal(3, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
        Assert.Equal(3, LevelManager.Default.CurrentLevelIndex);
    }

    [Fact]
    public void StartPanel_OnLevelOne_SaysHowToStartAndHowToSteerWithMouseOrKeys()
    {
        var game = Game();
        game.Frames(10);

        Assert.Equal("CLICK OR PRESS SPACE", Find<UIButton>(game.Scene, "StartButton").GetComponentInChildren<UIText>()!.text);
        Assert.Equal("DRAG OR ←/→ TO STEER", Text(game, "SteerHint"));
    }

    /// <summary>
    /// Gives a bare Scene the same Frames and Scene members the tests use on GameScene, and owns
    /// it, so disposing the session disposes the scene.
    /// </summary>
    sealed class SessionScene(Scene scene) : IDisposable
    {
        public Scene Scene { get; } = scene;
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Scene.Tick(GameScene.Dt);
        }
        public void Dispose() => Scene.Dispose();
    }

    static SessionScene Session(string file)
    {
        var scene = new Scene(1);
        scene.Input.screenSize = new Vector2(1080, 1920);
        // The store goes in before the build, so that the settings the panels change end up in the
        // given file.
        scene.Services.Add<ISettingsStore>(new FileSettingsStore(file));
        scene.Services.Add(new AnalyticsService(new MemoryAnalyticsSink()));
        MainScene.Build(scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        return new SessionScene(scene);
    }

    static void Tap(GameScene game, string name) => Tap(game.Scene, name, () => game.Frames(1));

    static void Tap(SessionScene session, string name) => Tap(session.Scene, name, () => session.Frames(1));

    /// <summary>
    /// Press and release each get their own frame, because the scene must see the pointer down in
    /// one and up in a later one to count a click. The position is read once, before the press.
    /// </summary>
    static void Tap(Scene scene, string name, Action frame)
    {
        var at = Find<UIButton>(scene, name).GetComponent<UIRect>()!.GetScreenRect().center;
        scene.Input.SetPointer(at, true);
        frame();
        scene.Input.SetPointer(at, false);
        frame();
    }

    static string Label(SessionScene session, string button) => Find<UIButton>(session.Scene, button).GetComponentInChildren<UIText>()!.text;

    static string Text(GameScene game, string name) => Find<UIText>(game.Scene, name).text;

    /// <summary>
    /// Throws when no active component has the name, so a tap on a hidden button fails at once. If
    /// several share it, the first in root order is taken.
    /// </summary>
    static T Find<T>(Scene scene, string name) where T : Component => Live<T>(scene).First(c => c.gameObject.Name == name);

    static bool Shown(Scene scene, string button) => Live<UIButton>(scene).Any(c => c.gameObject.Name == button);

    /// <summary>
    /// Leaves out inactive objects, which is what lets Shown tell a hidden button from a visible
    /// one. One list is passed to all the roots, so this relies on each call adding to it.
    /// </summary>
    static List<T> Live<T>(Scene scene) where T : Component
    {
        var found = new List<T>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(found, includeInactive: false);
        return found;
    }
}
