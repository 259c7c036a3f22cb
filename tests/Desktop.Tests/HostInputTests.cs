/*
 * Feeds HostInput from a fake window and checks the host actions it returns, the named actions it
 * leaves in the scene, and the clicks and menus that follow. In each frame Update reads the window
 * first and Scene.Tick then lets the scene act on it, so the order of the two matters. A press or
 * queued key set on ScriptedWindow stays until NextFrame clears it or, for keys, until it is read.
 * Some tests build the whole game, which is reached through statics such as LevelManager.Default;
 * sharing a collection keeps these tests from running in parallel with others that do the same.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using Raylib_cs;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The host's reading of the window library, scripted frame by frame without a window.</summary>
[Collection(GameScenes.Name)]
public sealed class HostInputTests
{
    /// <summary>One frame of what the window library reports.</summary>
    sealed class ScriptedWindow : IWindowInput
    {
        public Vector2 ScreenSize { get; set; } = new(540, 960);
        /// <summary>
        /// The default pointer is the middle of the default screen, 540 / 2 by 960 / 2, which lies
        /// on the button of ButtonScene.
        /// </summary>
        public Vector2 PointerPosition { get; set; } = new(270, 480);
        public bool PointerDown { get; set; }
        public bool PointerPressed { get; set; }
        public bool PointerReleased { get; set; }
        public readonly Queue<KeyboardKey> Keys = new();
        public readonly HashSet<KeyboardKey> Held = new();
        public bool GamepadAvailable { get; set; }
        public float GamepadStickX { get; set; }
        public float GamepadStickY { get; set; }
        public readonly HashSet<GamepadButton> PadHeld = new(), PadPressed = new();

        /// <summary>
        /// Each call takes one key off the queue, and Null says it is empty, so a reader has to
        /// call until it gets Null.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Keys.TryDequeue(out var k) ? k : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);
        public bool IsGamepadDown(GamepadButton button) => PadHeld.Contains(button);
        public bool IsGamepadPressed(GamepadButton button) => PadPressed.Contains(button);

        /// <summary>The next frame: edges and queued keys are gone, held state stays.</summary>
        public void NextFrame()
        {
            PointerPressed = PointerReleased = false;
            Keys.Clear();
            PadPressed.Clear();
        }
    }

    /// <summary>
    /// Builds a canvas with one large button and an event system to deliver clicks to it. Each
    /// click is logged with its frame number, so a test can check when it came as well as how many
    /// there were.
    /// </summary>
    static (Scene Scene, List<string> Clicks) ButtonScene()
    {
        var scene = new Scene();
        scene.Input.screenSize = new Vector2(540, 960);
        EventSystem.Ensure(scene);
        var canvas = scene.Create("canvas").AddComponent<Canvas>();
        var rect = scene.Create("next", canvas.transform).AddComponent<UIRect>();
        rect.sizeDelta = new Vector2(600, 300);
        rect.gameObject.AddComponent<UIImage>();
        var clicks = new List<string>();
        rect.gameObject.AddComponent<UIButton>().onClick += () => clicks.Add($"click at frame {scene.Clock.frameCount}");
        return (scene, clicks);
    }

    [Fact]
    public void MousePressedAndReleasedWithinOneFrame_ClicksTheButtonUnderIt()
    {
        var (scene, clicks) = ButtonScene();
        var window = new ScriptedWindow();
        var input = new HostInput(window);
        // An idle frame first, so the tap comes in frame 2 with the pointer known to be up.
        input.Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);

        // a touchpad tap: both edges between two frames, the button is up again
        window.PointerPressed = window.PointerReleased = true;
        input.Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);

        // PointerDown was false in both frames, so only the two edges can have made this click,
        // and it came in the same frame as they did.
        Assert.Equal(["click at frame 2"], clicks);
    }

    [Fact]
    public void MouseReleasedAndPressedAgainWithinOneFrame_EndsTheFirstClickAndHoldsTheSecond()
    {
        var (scene, clicks) = ButtonScene();
        // PointerDown is true in both of the first two frames, which by itself looks like one long
        // press. The edges tell the presses apart: one click after the second frame, two after the
        // third.
        var window = new ScriptedWindow { PointerDown = true, PointerPressed = true };
        var input = new HostInput(window);
        input.Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);

        window.NextFrame();
        window.PointerReleased = window.PointerPressed = true; // still down: up and down again
        input.Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);
        Assert.Single(clicks);
        // The new press must still be held after the release was handled; were the edges taken in
        // the other order, the pointer would end the frame up.
        Assert.True(scene.Input.isHeld);

        window.NextFrame();
        window.PointerDown = false;
        window.PointerReleased = true;
        input.Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);
        Assert.Equal(2, clicks.Count);
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, HostActions.Escape)]
    [InlineData(KeyboardKey.P, HostActions.Pause)]
    [InlineData(KeyboardKey.Space, HostActions.Submit)]
    [InlineData(KeyboardKey.Enter, HostActions.Submit)]
    [InlineData(KeyboardKey.M, HostActions.Mute)]
    [InlineData(KeyboardKey.F11, HostActions.FullScreen)]
    [InlineData(KeyboardKey.F12, HostActions.Screenshot)]
    public void KeyPressedAndReleasedWithinOneFrame_IsSeenFromTheQueue(KeyboardKey key, HostActions expected)
    {
        using var scene = new Scene();
        var window = new ScriptedWindow();
        // Another key lies ahead of the one under test, so reading only the first key of the queue
        // would miss it.
        window.Keys.Enqueue(KeyboardKey.LeftShift);
        window.Keys.Enqueue(key); // no longer held when the frame reads it

        var actions = new HostInput(window).Update(scene, 1f / 60f);

        Assert.Equal(expected, actions);
        // The queue must be read to its end, or a leftover key would act a frame late.
        Assert.Equal(KeyboardKey.Null, window.NextKeyPressed());
    }

    [Theory]
    [InlineData(KeyboardKey.One, "Upgrade1")]
    [InlineData(KeyboardKey.Four, "Upgrade4")]
    [InlineData(KeyboardKey.Kp2, "Upgrade2")]
    public void NumberKeyTappedWithinOneFrame_PressesItsUpgrade(KeyboardKey key, string upgrade)
    {
        using var scene = new Scene();
        var window = new ScriptedWindow();
        window.Keys.Enqueue(key);

        new HostInput(window).Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);

        // Named presses can be read with WasPressed after the tick; before it they wait in
        // Pending.
        Assert.True(scene.Actions.WasPressed(upgrade));
        Assert.False(scene.Actions.WasPressed("Upgrade3"));
    }

    /// <summary>
    /// The cases come from the upgrade table itself, so an upgrade added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> UpgradeActions => [.. Upgrades.All.Select(u => u.Action)];

    [Theory]
    [MemberData(nameof(UpgradeActions))]
    public void EveryUpgrade_IsBoughtByItsNumberOnTheTopRowAndTheKeypad_AndNoOtherIs(string action)
    {
        var kind = Upgrades.All.Single(u => u.Action == action);
        // Digit key codes follow one another on the top row and on the keypad, so an upgrade with
        // Key 2 gives Two and Kp2.
        foreach (var key in new[] { KeyboardKey.Zero + kind.Key, KeyboardKey.Kp0 + kind.Key })
        {
            // A new scene for each key, so the press from the top row cannot pass for the
            // keypad's.
            using var scene = new Scene();
            var window = new ScriptedWindow();
            window.Keys.Enqueue(key);

            new HostInput(window).Update(scene, 1f / 60f);
            scene.Tick(1f / 60f);

            // Filters the whole table and compares the list, so a second upgrade set off by the
            // same key fails too.
            Assert.Equal([action], Upgrades.All.Select(u => u.Action).Where(scene.Actions.WasPressed));
        }
    }

    [Theory]
    [InlineData(KeyboardKey.F1, DevMenu.ToggleAction)]
    [InlineData(KeyboardKey.Up, DevMenu.UpAction)]
    [InlineData(KeyboardKey.Down, DevMenu.DownAction)]
    public void DevMenuKeyTappedWithinOneFrame_PressesItsAction(KeyboardKey key, string action)
    {
        // This scene has no menu in it: only the step from key to action is checked here.
        using var scene = new Scene();
        var window = new ScriptedWindow();
        window.Keys.Enqueue(key);

        new HostInput(window).Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);

        Assert.True(scene.Actions.WasPressed(action));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F1_OpensTheDesignersMenuOnlyWhenStartedWithDev(bool dev)
    {
        string[] args = dev ? ["--dev", "--headless", "--frames", "10"] : ["--headless", "--frames", "10"];
        var options = Options.Parse(args, out _)!;
        var context = new HostContext(options, Path.GetTempPath(), new MemorySettingsStore(), new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });
        using var scene = GameScene.Build(context);
        var window = new ScriptedWindow { ScreenSize = new Vector2(1080, 1920) };
        var input = new HostInput(window);
        for (int i = 0; i < 12; i++)
        {
            // The game runs ten frames before F1 arrives in the eleventh. NextFrame then empties
            // the queue, and the twelfth frame shows that the menu stays open.
            if (i == 10) window.Keys.Enqueue(KeyboardKey.F1);
            input.Update(scene, 1f / 60f);
            scene.Tick(1f / 60f);
            window.NextFrame();
        }

        Assert.Equal(dev, scene.IsPaused);
        // The pattern is false for a missing menu as well as for a closed one, so the run without
        // --dev passes either way.
        Assert.Equal(dev, scene.FindObjectOfType<DevMenu>() is { IsOpen: true });
    }

    [Theory]
    [InlineData(GamepadButton.MiddleRight, HostActions.Pause, null)]
    [InlineData(GamepadButton.RightFaceDown, HostActions.Submit, null)]
    [InlineData(GamepadButton.RightTrigger2, HostActions.Submit, null)]   // fires in the finish like A
    [InlineData(GamepadButton.RightFaceRight, HostActions.Escape, null)]  // B backs out
    [InlineData(GamepadButton.LeftFaceLeft, HostActions.Left, ActionInput.Left)]
    [InlineData(GamepadButton.LeftFaceRight, HostActions.Right, ActionInput.Right)]
    [InlineData(GamepadButton.LeftFaceUp, HostActions.None, ActionInput.Up)]
    [InlineData(GamepadButton.LeftFaceDown, HostActions.None, ActionInput.Down)]
    [InlineData(GamepadButton.LeftTrigger1, HostActions.None, ActionInput.Previous)]
    [InlineData(GamepadButton.RightTrigger1, HostActions.None, ActionInput.Next)]
    public void GamepadButton_GivesItsAction(GamepadButton button, HostActions expected, string? press)
    {
        using var scene = new Scene();
        var window = new ScriptedWindow { GamepadAvailable = true };
        // Only the press edge is set, not the held state, so each row rests on the edge alone.
        window.PadPressed.Add(button);
        var input = new HostInput(window);

        Assert.Equal(expected, input.Update(scene, 1f / 60f));
        // Read before any tick, while presses still wait in Pending. Left and right give both a
        // host action and a named one; up, down and the shoulder buttons give only the named one,
        // and a null row expects none.
        Assert.Equal(press == null ? [] : [press], scene.Actions.Pending.Order().ToArray());
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
    }

    [Fact]
    public void KeyPressedWhileTheSettingsWaitForOne_IsBoundAndDoesNothingElse()
    {
        using var scene = new Scene();
        var keys = DefaultKeys.Bindings(new MemorySettingsStore());
        var window = new ScriptedWindow();
        var input = new HostInput(window, keys);
        keys.BeginCapture(KeyBindings.Pause);
        window.Keys.Enqueue(KeyboardKey.M); // mute's key: refused, and it does not mute
        window.Keys.Enqueue(KeyboardKey.J);

        // One Update reads both keys: M is refused and the capture stays open, then J is bound and
        // ends it. None shows that J does not also pause in the frame that binds it.
        Assert.Equal(HostActions.None, input.Update(scene, 1f / 60f));
        Assert.Null(keys.Capturing);
        window.NextFrame();
        window.Keys.Enqueue(KeyboardKey.J);
        Assert.Equal(HostActions.Pause, input.Update(scene, 1f / 60f));
        window.NextFrame();
        // The new key replaces the old one, so P no longer pauses.
        window.Keys.Enqueue(KeyboardKey.P);
        Assert.Equal(HostActions.None, input.Update(scene, 1f / 60f));
    }

    [Theory]
    [InlineData(0.9f, 0f, ActionInput.Right)]
    [InlineData(0f, -0.9f, ActionInput.Up)]
    public void StickFlick_MovesTheFocusOnce(float x, float y, string expected)
    {
        using var scene = new Scene();
        var window = new ScriptedWindow { GamepadAvailable = true, GamepadStickX = x, GamepadStickY = y };
        var input = new HostInput(window);

        input.Update(scene, 1f / 60f);
        Assert.Contains(expected, scene.Actions.Pending);
        // The tick takes the first press out of Pending; without it the check below would find
        // that press again.
        scene.Tick(1f / 60f);
        input.Update(scene, 1f / 60f); // still held: no second move
        Assert.DoesNotContain(expected, scene.Actions.Pending);
    }

    [Theory]
    [InlineData(-1f, false, -1)]  // stick full left
    [InlineData(0.6f, false, 1)]  // stick part right
    [InlineData(0.1f, false, 0)]  // inside the dead zone
    [InlineData(0f, true, -1)]    // D-pad left
    public void GamepadSteering_BecomesTheSteeringValue(float stick, bool dpadLeft, int direction)
    {
        using var scene = new Scene();
        var window = new ScriptedWindow { GamepadAvailable = true, GamepadStickX = stick };
        if (dpadLeft) window.PadHeld.Add(GamepadButton.LeftFaceLeft);
        var input = new HostInput(window);

        input.Update(scene, 1f / 60f);
        scene.Tick(1f / 60f);

        // Only the direction is compared, so the strength of the steering is left open, but inside
        // the dead zone the value must be exactly zero.
        Assert.Equal(direction, Math.Sign(scene.Actions.steer));
        Assert.False(scene.Input.isHeld); // the pointer is the player's own: steering no longer drags it
    }

    [Fact]
    public void Autoplay_KeysStillCountButThePointerIsLeftToTheBot()
    {
        using var scene = new Scene();
        // The bot's pointer is held while the window reports the button up. Were the window's
        // pointer copied in, isHeld would turn false.
        scene.Input.SetPointer(new Vector2(10, 10), true);
        var window = new ScriptedWindow { PointerDown = false };
        window.Keys.Enqueue(KeyboardKey.P);

        var actions = new HostInput(window).Update(scene, 1f / 60f, pointer: false);
        scene.Tick(1f / 60f);

        Assert.Equal(HostActions.Pause, actions);
        Assert.True(scene.Input.isHeld);
    }

    [Fact]
    public void LevelOption_BuildsTheThirdLevelAndLeavesTheSavedCountAlone()
    {
        var options = Options.Parse(["--level", "3", "--headless", "--frames", "10"], out _)!;
        var store = new MemorySettingsStore();
        var context = new HostContext(options, Path.GetTempPath(), store, new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });
        using var scene = GameScene.Build(context);
        for (int i = 0; i < 10; i++)
        {
            scene.Tick(1f / 60f);
            context.Analytics.Update();
        }

        // The index counts from zero and the level count from one, so --level 3 gives 2 and 3.
        Assert.Equal(2, LevelManager.Default!.CurrentLevelIndex);
        Assert.Equal(3, LevelManager.Default.CurrentLevelCount);
        // The store began empty, so a missing key proves that ten frames of play wrote no level
        // count.
        Assert.False(store.HasKey("CurrentLevelCount"));
    }
}
