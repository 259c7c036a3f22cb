/*
 * Plays one game from the start screen to quitting, with a fake window as the only source of
 * input. Each frame, Player turns the fake keys into actions through HostInput and hands them to
 * FrameStep, which advances the scene. The test is one long chain: each step begins from the
 * focus, panel and level the previous one left, so moving or removing a step changes what later
 * keys land on. Focus is checked by object name before a key is trusted to press the right button.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using Raylib_cs;
using Velk.UI.Main;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>A whole game played with the keyboard alone, through the host's input layer, headless.</summary>
[Collection(GameScenes.Name)]
public sealed class KeyboardOnlyRunTests
{
    /// <summary>
    /// The pointer rests at (5, 5) and is never down, and no gamepad is present, so only the two
    /// key collections can drive the game.
    /// </summary>
    sealed class Keyboard : IWindowInput
    {
        /// <summary>
        /// One-off presses, handed out in the order queued. Once empty, NextKeyPressed answers
        /// Null, which ends a reader's loop.
        /// </summary>
        public readonly Queue<KeyboardKey> Keys = new();
        /// <summary>
        /// Keys reported as down on every frame until the test removes them. A queued press does
        /// not appear here, so tapping and holding are separate inputs.
        /// </summary>
        public readonly HashSet<KeyboardKey> Held = new();
        public Vector2 ScreenSize => new(540, 960);
        public Vector2 PointerPosition => new(5, 5);
        public bool PointerDown => false;
        public bool PointerPressed => false;
        public bool PointerReleased => false;
        public KeyboardKey NextKeyPressed() => Keys.TryDequeue(out var k) ? k : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);
        public bool GamepadAvailable => false;
        public float GamepadStickX => 0f;
        public bool IsGamepadDown(GamepadButton button) => false;
        public bool IsGamepadPressed(GamepadButton button) => false;
    }

    sealed class Player(HostContext context, Keyboard keys)
    {
        readonly HostInput _input = new(keys, context.Keys);
        readonly FrameStep _step = new(context);
        /// <summary>
        /// Set after construction because the scene is built from the same context; it must be
        /// assigned before Frames or Focused is used.
        /// </summary>
        public Scene Scene = null!;

        public void Frames(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                // Input is read before the step so that a key queued now acts in this same frame.
                // Both calls get the same fixed time, which keeps the run independent of the
                // machine's speed.
                var actions = _input.Update(Scene, HeadlessLoop.FrameSeconds);
                _step.Run(Scene, HeadlessLoop.FrameSeconds, actions, focused: true);
            }
        }

        /// <summary>One key tapped, then the frames a panel needs to answer.</summary>
        public void Tap(KeyboardKey key, int settle = 3)
        {
            // The first frame takes the key and the settle frames follow, so the default tap runs
            // four frames.
            keys.Keys.Enqueue(key);
            Frames(1 + settle);
        }

        /// <summary>
        /// Answers "none" both when the scene has no focus service and when nothing holds the
        /// focus, so a failed assertion shows a readable name.
        /// </summary>
        public string Focused => Scene.Services.TryGet<UIFocus>(out var f) ? f.focused?.gameObject.Name ?? "none" : "none";
    }

    [Fact]
    public void EveryStepOfAGame_IsReachedWithKeysAlone()
    {
        var options = Options.Parse(["--headless", "--frames", "1"], out _)!;
        var store = new MemorySettingsStore();
        // The money is stored before the scene is built, so the upgrade bought below can be paid
        // for.
        SplitValue.WriteUInt64(store, SaveKeys.MoneyCount, 1000);
        var context = new HostContext(options, Path.GetTempPath(), store, new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });
        var keys = new Keyboard();
        var player = new Player(context, keys);
        using var scene = GameScene.Build(context);
        player.Scene = scene;
        player.Frames(40);
        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);
        Assert.Equal("StartButton", player.Focused);

        // an upgrade by its key
        player.Tap(KeyboardKey.One);
        Assert.True(SplitValue.ReadUInt64(store, SaveKeys.MoneyCount, 0) < 1000);

        // up to the mode switch, to STACK and back
        player.Tap(KeyboardKey.Up);
        Assert.Equal("ModeSwitch", player.Focused);
        // Changing mode needs far more frames than a panel does, hence 80; the StackingHud's
        // presence then tells which mode is running.
        player.Tap(KeyboardKey.Enter, settle: 80);
        Assert.NotNull(scene.FindObjectOfType<StackingHud>());
        player.Tap(KeyboardKey.Up);
        Assert.Equal("ModeSwitch", player.Focused);
        player.Tap(KeyboardKey.Enter, settle: 80);
        Assert.Null(scene.FindObjectOfType<StackingHud>());
        player.Frames(40);

        // the gear, one setting, and Esc back out of the settings only
        player.Tap(KeyboardKey.Up);
        player.Tap(KeyboardKey.Right);
        Assert.Equal("SettingsButton", player.Focused);
        player.Tap(KeyboardKey.Enter);
        Assert.True(scene.Services.Get<SettingsPanel>().IsOpen);
        Assert.Equal("SoundButton", player.Focused);
        player.Tap(KeyboardKey.Space);
        Assert.False(context.PlayerSettings.SoundEffects);
        player.Tap(KeyboardKey.Escape);
        Assert.False(scene.Services.Get<SettingsPanel>().IsOpen);
        // Escape must be used up by the settings panel: had it reached the game as well, the game
        // would now be paused.
        Assert.False(FrameStep.Game(scene)!.Paused);
        Assert.Equal("SettingsButton", player.Focused);

        // start, steer with a held key
        player.Tap(KeyboardKey.Down);
        Assert.Equal("StartButton", player.Focused);
        player.Tap(KeyboardKey.Enter, settle: 30);
        Assert.Equal(UIState.Process, UIManager.Default!.CurentState);
        var train = PlayerScript.Active!.transform;
        // The train's offset from the spline object is projected on that object's right axis, so
        // the figure measures sideways movement.
        float before = Vector3.Dot(train.position - SplineManager.Active!.Spline!.transform.position, SplineManager.Active.Spline.transform.right);
        keys.Held.Add(KeyboardKey.Right);
        player.Frames(10);
        keys.Held.Clear();
        float after = Vector3.Dot(train.position - SplineManager.Active.Spline.transform.position, SplineManager.Active.Spline.transform.right);
        Assert.True(after - before > 0.2f, $"steered {after - before}");

        // to the finish, then fire until the Win panel
        for (int i = 0; i < 6000 && PlayerScript.Active is not { State: PlayerScript.TrainState.Finish }; i++) player.Frames();
        // A tap here costs 21 frames, and the cap of 200 taps makes a game that never wins fail on
        // the next assertion instead of hanging.
        for (int i = 0; i < 200 && UIManager.Default!.CurentState != UIState.Win; i++) player.Tap(KeyboardKey.Space, settle: 20);
        Assert.Equal(UIState.Win, UIManager.Default!.CurentState);
        Assert.Equal("NextButton", player.Focused);

        // Enter on the focused button leads to the start screen of level 2, which shows the win
        // was counted.
        player.Tap(KeyboardKey.Enter, settle: 80);
        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);
        Assert.Equal(2, LevelManager.Default!.CurrentLevelCount);

        // pause, down to Quit, quit
        player.Tap(KeyboardKey.P);
        Assert.True(FrameStep.Game(scene)!.Paused);
        Assert.Equal("ResumeButton", player.Focused);
        player.Tap(KeyboardKey.Down);
        Assert.Equal("QuitButton", player.Focused);
        player.Tap(KeyboardKey.Enter);
        Assert.True(scene.QuitRequested);
    }
}
