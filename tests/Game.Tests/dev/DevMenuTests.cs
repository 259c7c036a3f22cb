/*
 * Drives the developer menu inside the full game scene through key actions and pointer clicks,
 * then reads the result from the wallet, clock, log, settings store and on-screen text. DevGame
 * builds the scene on in-memory services and advances it frame by frame, since nothing moves until
 * Frames is called. A test normally runs some frames to let the scene start, toggles the menu,
 * taps buttons by object name and checks the state. Find and Live search the scene tree for all of
 * them. Static defaults such as MoneyService.Default belong to the scene built last, so a test
 * reads them after creating its game.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using BanknoteExpress.Game.Tests.Config;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Dev;

/// <summary>The designers' menu in the shipped scene, opened and used the way a designer presses keys and clicks.</summary>
public sealed class DevMenuTests : IDisposable
{
    /// <summary>
    /// GameData is held statically and would outlive the scene, so it is reset after each test.
    /// </summary>
    public void Dispose() => GameData.ResetForTests();

    /// <summary>The shipped scene with a store that remembers every key written to it.</summary>
    sealed class DevGame : IDisposable
    {
        /// <summary>
        /// The order matters: the services go in first, then the before hook, then the build. The
        /// hook can therefore seed the store or add components that the game finds already in place
        /// when it starts.
        /// </summary>
        public DevGame(bool dev = true, int? startLevel = null, Action<Scene>? before = null, GameMode? mode = null)
        {
            Scene = new Scene(1);
            // Button rectangles are worked out for this screen size, and Tap aims at their
            // centres, so it is set before the scene is built.
            Scene.Input.screenSize = new Vector2(1080, 1920);
            Scene.Services.Add<ISettingsStore>(Store);
            Scene.Services.Add(new AnalyticsService(Sink));
            before?.Invoke(Scene);
            MainScene.Build(Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, Dev = dev, StartLevel = startLevel, Mode = mode });
        }

        public Scene Scene { get; }
        public RecordingStore Store { get; } = new();
        public MemoryAnalyticsSink Sink { get; } = new();

        /// <summary>
        /// Runs n frames of GameScene.Dt each. Analytics is updated by hand after each tick, so
        /// events raised by the game are handled in step with it.
        /// </summary>
        public void Frames(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                Scene.Tick(GameScene.Dt);
                Scene.Services.Get<AnalyticsService>().Update();
            }
        }

        /// <summary>A key press as the host hands it over, seen in the next frame.</summary>
        public void Press(string action)
        {
            Scene.Actions.Press(action);
            Frames(1);
        }

        /// <summary>Enter, as the host sends it: the topmost default button is clicked.</summary>
        public void Enter() => Assert.True(Scene.GetSystem<EventSystem>()!.Submit(), "Enter reached no button");

        public void Tap(string name)
        {
            // Clicks through the pointer instead of calling the button, so the layout and whatever
            // lies on top count as they do for a player. Find sees only active objects and throws
            // when the button is hidden or missing.
            var at = Find<UIButton>(Scene, name).GetComponent<UIRect>()!.GetScreenRect().center;
            Scene.Input.SetPointer(at, true);
            Frames(1);
            // Press and release each get a frame of their own; set within one frame, the release
            // would overwrite the press before the scene saw it.
            Scene.Input.SetPointer(at, false);
            Frames(1);
        }

        public string Label(string button) => Find<UIButton>(Scene, button).GetComponentInChildren<UIText>()!.text;

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Passes reads and writes to a memory store and notes the key of each write, even when the
    /// value stays the same. Tests can then prove that nothing was saved, which comparing values
    /// alone could not show.
    /// </summary>
    sealed class RecordingStore : ISettingsStore
    {
        readonly MemorySettingsStore _inner = new();
        public List<string> Written { get; } = [];
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Written.Add(key); _inner.SetFloat(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void Flush() { }
    }

    /// <summary>A service with its own tagged commands, to show the menu finds them without being told.</summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// Counts the calls, so a test can tell one click from none or from two.
        /// </summary>
        public int Runs;

        [DevCommand("Probe - Ring")]
        private void Ring() => Runs++;
    }

    /// <summary>
    /// Its command throws on purpose, to show what the menu does with a failing command.
    /// </summary>
    sealed class BrokenProbe : Component
    {
        [DevCommand("Probe - Break")]
        private void Break() => throw new InvalidOperationException("the probe is broken");
    }

    [Fact]
    public void ACommandThatThrows_IsLoggedWithItsLabel_AndTheMenuStaysUsable()
    {
        // The component is added before the build, so it is already in the scene when the menu
        // gathers its commands.
        using var game = new DevGame(before: scene => scene.Create("Broken").AddComponent<BrokenProbe>());
        game.Frames(10);
        game.Press(DevMenu.ToggleAction);
        // Tap needs an object name while the test knows only the label, so this looks one up by
        // the other. Single also fails if two buttons carry the same label.
        string Named(string label) => Live<UIButton>(game.Scene).Single(b => b.GetComponentInChildren<UIText>()!.text == label).gameObject.Name;

        game.Tap(Named("Probe - Break"));
        // A second command straight after the failing one shows that the exception did not leave
        // the menu stuck.
        game.Tap(Named("Add Money - 100"));

        Assert.Contains(game.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Probe - Break: the probe is broken");
        // Takes off the starting money, so the test holds whatever amount the game data gives the
        // player.
        Assert.Equal(100UL, MoneyService.Default!.GetMoney() - (GameData.Default?.InitialMoneyAmount ?? 0));
        Assert.True(game.Scene.Services.Get<DevMenu>().IsOpen);
    }

    [Fact]
    public void WithoutDev_ThereIsNoMenuAndF1DoesNothing()
    {
        using var game = new DevGame(dev: false);
        game.Frames(10);

        game.Press(DevMenu.ToggleAction);
        game.Frames(5);

        Assert.False(game.Scene.IsPaused);
        // Inactive objects are searched too, so a menu that was built but kept hidden would also
        // fail.
        Assert.Empty(Live<DevMenu>(game.Scene, includeInactive: true));
        Assert.DoesNotContain(Live<UIButton>(game.Scene, includeInactive: true), b => b.gameObject.Name.StartsWith("DevCommand", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryTaggedCommand_HasAButtonByItsLabel_AndEachClickShowsTheNewBalanceAtOnce()
    {
        using var game = new DevGame(before: scene => scene.Create("Probe").AddComponent<Probe>());
        game.Frames(10);
        game.Press(DevMenu.ToggleAction);
        Assert.True(game.Scene.IsPaused);

        var wallet = MoneyService.Default!;
        var buttons = Live<UIButton>(game.Scene).Where(b => b.gameObject.Name.StartsWith("DevCommand", StringComparison.Ordinal)).ToList();
        // The expected labels come from the wallet's own commands plus the probe's, so a new
        // wallet command is covered without a change here.
        var expected = DevCommands.For(wallet).Select(c => c.Label).Append("Probe - Ring").ToHashSet();
        Assert.Equal(expected, buttons.Select(b => b.GetComponentInChildren<UIText>()!.text).ToHashSet());
        // The sets above swallow duplicates; comparing the counts catches two buttons with one
        // label.
        Assert.Equal(expected.Count, buttons.Count);

        foreach (var button in buttons.Where(b => b.GetComponentInChildren<UIText>()!.text.StartsWith("Add Money", StringComparison.Ordinal)))
        {
            ulong before = wallet.GetMoney();
            game.Tap(button.gameObject.Name);
            ulong after = wallet.GetMoney();
            Assert.True(after > before, $"{button.GetComponentInChildren<UIText>()!.text} added nothing");
            // The game is paused throughout, so the balance text has to refresh without game time
            // passing. The space after the amount makes the whole number match, not just its first
            // digits.
            Assert.StartsWith($"WALLET {MoneyService.AmountToString(after)} ", Text(game.Scene, "Balance"));
        }
        // the Start panel's wallet under the menu says so too
        Assert.Equal("111T", Live<MoneyController>(game.Scene).Single().GetComponent<UIText>()!.text);
        // One click each on 100, 1K, 10K and so on up to 100T adds up to this from an empty
        // wallet, which the short form above shows as 111T.
        Assert.Equal(111_111_111_111_100UL, wallet.GetMoney());

        game.Tap(buttons.Single(b => b.GetComponentInChildren<UIText>()!.text == "Probe - Ring").gameObject.Name);
        Assert.Equal(1, Find<Probe>(game.Scene, "Probe").Runs);
        Assert.True(game.Scene.IsPaused, "a command closed the menu");
    }

    /// <summary>
    /// Buttons stand in rows of two, and the arrow keys move by row and column. The amount added
    /// tells which button Enter really ran.
    /// </summary>
    [Fact]
    public void Keyboard_ArrowsChooseAndEnterRuns_UpFromTheTopWrapsToClose()
    {
        using var game = new DevGame();
        game.Frames(10);
        ulong start = MoneyService.Default!.GetMoney();

        game.Press(DevMenu.ToggleAction);
        game.Press(DevMenu.DownAction);           // 10K
        game.Press(ActionInput.Right);            // 100K beside it
        game.Enter();
        game.Frames(1);
        // Exactly 100,000 more shows that the 100K button ran, and ran once.
        Assert.Equal(start + 100_000, MoneyService.Default.GetMoney());

        game.Press(DevMenu.UpAction);             // 1K
        // Up from 100K kept the column and reached 1K in the top row; with no row above it, the
        // next Up goes round to the bottom.
        game.Press(DevMenu.UpAction);             // wraps to the last row
        Assert.Equal("CLOSE", game.Scene.Services.Get<DevMenu>().Selected!.GetComponentInChildren<UIText>()!.text);
        game.Enter();
        game.Frames(1);
        Assert.False(game.Scene.Services.Get<DevMenu>().IsOpen);
        Assert.False(game.Scene.IsPaused);
    }

    [Fact]
    public void OpenMenu_HoldsTheRunStill_F1AgainLetsItGoOn()
    {
        using var game = new DevGame();
        game.Frames(10);
        game.Tap("StartButton");
        // Gives the run time to get going, so that standing still later is the menu's doing.
        game.Frames(40);

        game.Press(DevMenu.ToggleAction);
        float at = SplineManager.Active!.Spline!.distance;
        game.Frames(120);
        // Compared without tolerance: over 120 frames the train may not creep at all.
        Assert.Equal(at, SplineManager.Active.Spline.distance);

        game.Press(DevMenu.ToggleAction);
        game.Frames(30);
        // Thirty frames at 0.02 s are 0.6 s of game time, in which the train must cover more than
        // one unit.
        Assert.True(SplineManager.Active.Spline.distance > at + 1f, "the train did not go on after the menu closed");
    }

    [Fact]
    public void Escape_ClosesTheMenuFirst_AndAPlayersPauseOutlivesIt()
    {
        using var game = new DevGame();
        game.Frames(10);

        game.Press(DevMenu.ToggleAction);
        // With the menu open, Back is used up by closing it and must not open the pause panel as
        // well.
        game.Scene.Services.Get<PausePanel>().Back();
        Assert.False(game.Scene.Services.Get<DevMenu>().IsOpen);
        Assert.False(game.Scene.Services.Get<PausePanel>().IsOpen);
        Assert.False(game.Scene.IsPaused);

        // With no menu open, the same call opens the pause panel. Opening and closing the menu on
        // top of it must then leave the player's pause in force, so the menu may release only its
        // own hold on the game.
        game.Scene.Services.Get<PausePanel>().Back();
        game.Press(DevMenu.ToggleAction);
        game.Press(DevMenu.ToggleAction);
        Assert.True(game.Scene.Services.Get<PausePanel>().IsOpen);
        Assert.True(game.Scene.IsPaused);
    }

    /// <summary>Where the train is and where a dropped ball has fallen to after some frames at a time scale.</summary>
    static (float Train, float Ball, double Time, long Steps) Drive(int slowClicks, int frames)
    {
        using var game = new DevGame();
        game.Frames(10);
        game.Press(DevMenu.ToggleAction);
        // Each click moves on to the next slower speed: one gives 0.5, two give 0.25. This is done
        // before the run starts, so the whole run goes at the chosen speed.
        for (int i = 0; i < slowClicks; i++) game.Tap("SlowMotionButton");
        game.Press(DevMenu.ToggleAction);
        game.Tap("StartButton");

        var ball = game.Scene.Create("Ball");
        ball.transform.position = new Vector3(40f, 60f, 40f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        // Starting values are taken after the menu clicks and the start, so the extra frames those
        // need do not count in the differences returned.
        double t0 = game.Scene.Clock.time;
        long s0 = game.Scene.Clock.fixedStepCount;
        float d0 = SplineManager.Active!.Spline!.distance;
        game.Frames(frames);
        return (SplineManager.Active.Spline.distance - d0, ball.transform.position.Y, game.Scene.Clock.time - t0, game.Scene.Clock.fixedStepCount - s0);
    }

    [Theory]
    [InlineData(1, "0.5", 2)]
    [InlineData(2, "0.25", 4)]
    public void SlowMotion_TheTrainAndThePhysicsBothGoAtTheChosenSpeed(int clicks, string label, int slower)
    {
        var full = Drive(slowClicks: 0, frames: 60);
        // Half speed gets twice the frames: 120 × 0.02 × 0.5 = 1.2 s, the same game time as 60
        // frames at full speed. Train, ball and physics steps must then agree.
        var slow = Drive(slowClicks: clicks, frames: 60 * slower);

        // If nothing moved in either run, the comparisons below would pass without proving
        // anything.
        Assert.True(full.Train > 1f && full.Ball < 59f, "nothing moved at full speed");
        Assert.Equal(full.Time, slow.Time, 4);
        Assert.Equal(full.Steps, slow.Steps);
        Assert.Equal(full.Train, slow.Train, 2);
        Assert.Equal(full.Ball, slow.Ball, 3);

        // Drive disposes of its own game, so the label is read from a new one given the same
        // clicks.
        using var game = new DevGame();
        game.Frames(2);
        game.Press(DevMenu.ToggleAction);
        for (int i = 0; i < clicks; i++) game.Tap("SlowMotionButton");
        Assert.Equal($"SLOW MOTION  {label}×", game.Label("SlowMotionButton"));
    }

    [Fact]
    public void JumpAndRestart_BuildTheChosenLevel_ReportNoFailure_AndSaveNothing()
    {
        using var game = new DevGame();
        game.Frames(10);
        // Forgets the keys written while the game started, so the final check covers only what the
        // menu and the run caused.
        game.Store.Written.Clear();

        game.Press(DevMenu.ToggleAction);
        game.Tap("LevelUpButton");
        game.Tap("LevelUpButton");
        // Labels count levels from 1 and CurrentLevelIndex from 0: two clicks up from level 1 show
        // level 3, which is index 2.
        Assert.Equal("JUMP TO LEVEL 3  ←/→", game.Label("JumpButton"));
        game.Tap("JumpButton");
        // The jump does not finish within the click, so these frames let the new level be built
        // and its start screen appear.
        game.Frames(80);

        Assert.False(game.Scene.IsPaused);
        Assert.Equal(2, LevelManager.Default!.CurrentLevelIndex);
        Assert.Equal("LEVEL 3", Text(game.Scene, "LevelTitle").Trim());

        game.Tap("StartButton");
        game.Frames(100);
        // Keeps the running track, to show later that the restart built a new one instead of
        // winding this one back.
        var board = SplineManager.Active!;
        Assert.True(board.Spline!.distance > 5f);
        game.Press(DevMenu.ToggleAction);
        // Uses several aids before restarting, so the empty list of written keys at the end speaks
        // for them as well.
        game.Tap("SlowMotionButton");
        game.Tap("VolumesButton");
        game.Tap("ItemListButton");
        game.Tap("RestartLevelButton");
        game.Frames(80);

        Assert.Equal(2, LevelManager.Default.CurrentLevelIndex);
        Assert.NotSame(board, SplineManager.Active);
        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);
        // Leaving a level by jump or restart ends the run early, but must not be reported as a
        // lost one.
        Assert.DoesNotContain(game.Sink.Lines, l => l.Contains("level_failed"));
        Assert.Empty(game.Store.Written);
    }

    [Fact]
    public void AfterAJump_CompletedLevelsGoOnInOrder_AndTheSavedProgressStaysWhereThePlayerLeftIt()
    {
        // Saved progress has to be in the store before the build, because the game picks its first
        // level from it.
        using var game = new DevGame(before: scene => scene.Services.Get<ISettingsStore>().SetInt(SaveKeys.CurrentLevelCount, 4));
        game.Frames(10);
        Assert.Equal(4, LevelManager.Default!.CurrentLevelIndex);

        game.Press(DevMenu.ToggleAction);
        // The choice starts at the level being played, so three steps down from index 4 lead to
        // index 1.
        for (int i = 0; i < 3; i++) game.Tap("LevelDownButton");
        game.Tap("JumpButton");
        game.Frames(80);
        Assert.Equal(1, LevelManager.Default.CurrentLevelIndex);

        // the player wins it and presses Next, twice
        game.Store.SetInt(SaveKeys.FinishPaidLevel, 2);
        // Two steps from index 1 give index 3, still short of the saved 4. The saved count must
        // neither drop to 3 nor rise to 6, while the mark for a paid finish is cleared to 0.
        LevelManager.Default.NextLevel();
        LevelManager.Default.NextLevel();

        Assert.Equal(3, LevelManager.Default.CurrentLevelIndex);
        Assert.Equal(4, LevelManager.Default.CurrentLevelCount);
        Assert.Equal(4, game.Store.GetInt(SaveKeys.CurrentLevelCount));
        Assert.Equal(0, game.Store.GetInt(SaveKeys.FinishPaidLevel));
    }

    [Fact]
    public void StackingMode_OffersTheAidsThatNeedNoRunLevel_AndSlowMotionWorksThere()
    {
        using var game = new DevGame(mode: GameMode.Stacking);
        game.Frames(10);
        Assert.NotNull(game.Scene.FindObjectOfType<StackingGame>());

        game.Press(DevMenu.ToggleAction);
        Assert.True(game.Scene.IsPaused);
        // Keeps only buttons below the menu, since the stacking game has its own. The list is
        // compared in order, so the sequence of the buttons counts too.
        var shown = Live<UIButton>(game.Scene).Where(b => b.transform.IsChildOf(game.Scene.Services.Get<DevMenu>().transform)).Select(b => b.gameObject.Name);
        Assert.Equal(["SlowMotionButton", "VolumesButton", "FpsButton", "CloseButton"], shown);

        game.Tap("SlowMotionButton");
        game.Press(DevMenu.ToggleAction);
        double before = game.Scene.Clock.time;
        game.Frames(10);
        // Ten frames of 0.02 s at half speed are 0.1 s of game time.
        Assert.Equal(10 * GameScene.Dt * 0.5, game.Scene.Clock.time - before, 5);
    }

    [Fact]
    public void ItemList_GoesToTheLog_OneLinePerItemOfTheLevelFile_NearestFirst()
    {
        using var game = new DevGame(startLevel: 2);
        game.Frames(10);
        // startLevel counts from 1 and the list from 0, so level 2 is entry 1.
        var file = LevelManager.Default!.Levels[1].Source!;

        game.Press(DevMenu.ToggleAction);
        game.Tap("ItemListButton");

        // Takes the latest entry that starts this way, in case the level was logged under the same
        // words before.
        var message = game.Scene.Log.Entries.Last(e => e.Message.StartsWith("Level 2", StringComparison.Ordinal)).Message;
        var lines = message.Split('\n');
        Assert.Contains($"{file.Items.Count} items", lines[0]);
        Assert.Contains("train at ", lines[0]);
        // The first line is the heading, so it is left out of the count.
        Assert.Equal(file.Items.Count, lines.Length - 1);
        // The first word of each item line is its distance, read with a point as decimal sign
        // whatever the machine's language.
        var distances = lines.Skip(1).Select(l => float.Parse(l.Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The file's distances are rounded to one decimal as in the log and then sorted, which
        // checks values and order at once.
        Assert.Equal(file.Items.Select(i => MathF.Round(i.Distance, 1)).OrderBy(d => d), distances);
        Assert.Contains(lines, l => l.Contains("gate ") && l.Contains(" ahead)"));
    }

    [Fact]
    public void FpsCounter_SwitchedOnShowsItsCountOnceTheGameRuns_AndSwitchedOffIsGone()
    {
        using var game = new DevGame();
        game.Frames(10);
        Assert.Empty(Live<FPSCounter>(game.Scene));

        game.Press(DevMenu.ToggleAction);
        game.Tap("FpsButton");
        Assert.Equal("FPS COUNTER  ON", game.Label("FpsButton"));
        // The menu pauses the game, and the counter needs running time to count, so it is closed
        // first.
        game.Press(DevMenu.ToggleAction);
        // Sixty frames are 1.2 s, enough to complete one full second. At 0.02 s a frame that
        // second holds 50 frames, and the range allows one either way.
        game.Frames(60);
        var counter = Assert.Single(Live<FPSCounter>(game.Scene));
        // a second of game time at 0.02 s a frame
        Assert.InRange(int.Parse(counter.GetComponent<UIText>()!.text, System.Globalization.CultureInfo.InvariantCulture), 49, 51);

        game.Press(DevMenu.ToggleAction);
        game.Tap("FpsButton");
        // One more frame lets the removal take effect before the search.
        game.Frames(1);
        Assert.Equal("FPS COUNTER  OFF", game.Label("FpsButton"));
        Assert.Empty(Live<FPSCounter>(game.Scene));
    }

    static string Text(Scene scene, string name) => Find<UIText>(scene, name).text;

    /// <summary>
    /// Takes the first active match in tree order and throws when there is none, so a missing
    /// object fails the test at once. Where names repeat, later ones are never reached.
    /// </summary>
    static T Find<T>(Scene scene, string name) where T : Component => Live<T>(scene).First(c => c.gameObject.Name == name);

    static List<T> Live<T>(Scene scene, bool includeInactive = false) where T : Component
    {
        var found = new List<T>();
        // Results pile up in one list across the roots. Entries that have gained a parent are
        // skipped, as the walk from that parent finds them and they would count twice; destroyed
        // ones are left out too.
        foreach (var root in scene.Roots)
            if (root.transform.parent == null && !root.IsDestroyed) root.GetComponentsInChildren(found, includeInactive);
        return found;
    }
}
