using BanknoteExpress.Engine.Storage;
using Raylib_cs;

namespace BanknoteExpress.Desktop;

/// <summary>The host's keys and buttons that mean something beyond steering, gathered over one frame.</summary>
[Flags]
public enum HostActions
{
    None = 0,
    /// <summary>The pause key (P unless rebound) or the gamepad's Start.</summary>
    Pause = 1,
    /// <summary>The main button: Space (unless rebound), Enter or the gamepad's A.</summary>
    Submit = 2,
    Mute = 4,
    FullScreen = 8,
    Screenshot = 16,
    /// <summary>Esc or the gamepad's B: backs out of the topmost menu, else pauses; closes a scene that has no pause.</summary>
    Escape = 32,
    /// <summary>A steering key pressed (the game reads them as presses when it does not steer with them).</summary>
    Left = 64,
    Right = 128,
    /// <summary>F5: the designers' reload.</summary>
    Reload = 256,
}

/// <summary>
/// Feeds the scene's pointer from the mouse or the first touch, and turns keys and gamepad buttons into actions:
/// the held steering keys, stick or D-pad into the scene's steering value, the arrows, Tab and the D-pad into focus
/// moves. A press and release that both fall between two frames still reach the scene as a click.
/// </summary>
sealed class HostInput(IWindowInput window, KeyBindings? keys = null)
{
    /// <summary>Stick travel that counts as resting.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>Stick travel that counts as a flick: one focus move, or one wagon over in the finish.</summary>
    public const float StickFlick = 0.6f;

    readonly KeyBindings _keys = keys ?? DefaultKeys.Bindings(new MemorySettingsStore());
    Vector2 _stickBefore;

    /// <summary>The device the player used last; the game shows its prompts for it.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Reads this frame's keys and buttons; with <paramref name="pointer"/> the pointer and steering go to the scene.</summary>
    public HostActions Update(Scene scene, float dt, bool pointer = true)
    {
        window.BeginFrame();
        var actions = HostActions.None;
        var press = scene.Actions;
        bool shift = window.IsKeyDown(KeyboardKey.LeftShift) || window.IsKeyDown(KeyboardKey.RightShift);
        for (var key = window.NextKeyPressed(); key != KeyboardKey.Null; key = window.NextKeyPressed())
        {
            LastDevice = InputDevice.Keyboard;
            // the settings wait for a new key: it goes there and means nothing else (Esc gives up)
            if (_keys.Capturing != null)
            {
                if (key == KeyboardKey.Escape) _keys.CancelCapture();
                else _keys.Capture((int)key);
                continue;
            }
            // a quick Shift+Tab can be over before the frame reads the keys: the queue still holds the Shift
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            actions |= ActionOf(key);
            if (key == KeyboardKey.Tab) press.Press(shift ? ActionInput.Previous : ActionInput.Next);
            if (key == KeyboardKey.Up) press.Press(ActionInput.Up);
            if (key == KeyboardKey.Down) press.Press(ActionInput.Down);
            switch (_keys.ActionOf((int)key))
            {
                case KeyBindings.SteerLeft: actions |= HostActions.Left; break;
                case KeyBindings.SteerRight: actions |= HostActions.Right; break;
                case KeyBindings.MainButton: actions |= HostActions.Submit; break;
                case KeyBindings.Pause: actions |= HostActions.Pause; break;
                case KeyBindings.Mute: actions |= HostActions.Mute; break;
                case KeyBindings.FullScreen: actions |= HostActions.FullScreen; break;
                case { } upgrade when upgrade.StartsWith(KeyBindings.UpgradePrefix, StringComparison.Ordinal): press.Press(upgrade); break;
            }
            if (UpgradeOfKeypad(key) is { } pad) press.Press(pad);
            if (DevMenuKeys.ActionOf(key) is { } dev) press.Press(dev);
        }

        float dir = 0f;
        bool gamepad = window.GamepadAvailable;
        if (gamepad) actions |= Gamepad(press, ref dir);

        // a steering key pressed is also a focus move across a row, and a wagon pick in the finish
        if ((actions & HostActions.Left) != 0) press.Press(ActionInput.Left);
        if ((actions & HostActions.Right) != 0) press.Press(ActionInput.Right);
        if (!press.steerWithKeys && (actions & HostActions.Submit) != 0) press.Press(ActionInput.Submit);

        var screen = window.ScreenSize;
        scene.Input.screenSize = screen;
        if (!pointer) return actions;

        if (press.steerWithKeys)
        {
            if (window.IsKeyDown(KeyboardKey.Left) || IsDown(KeyBindings.SteerLeft)) dir -= 1f;
            if (window.IsKeyDown(KeyboardKey.Right) || IsDown(KeyBindings.SteerRight)) dir += 1f;
            press.SetSteer(Math.Clamp(dir, -1f, 1f));
        }
        else press.SetSteer(0f);

        var position = window.PointerPosition;
        bool down = window.PointerDown;
        if (window.PointerPressed || down) LastDevice = InputDevice.Pointer;
        // both edges since the last frame: the scene sees the one that came first, then the state now
        if (window.PointerPressed && !down) scene.Input.SetPointer(position, true);
        else if (window.PointerReleased && down) scene.Input.SetPointer(position, false);
        scene.Input.SetPointer(position, down);
        press.lastDevice = LastDevice;
        return actions;
    }

    bool IsDown(string action) => window.IsKeyDown((KeyboardKey)_keys.KeyOf(action));

    // the pad: A presses, B backs out, Start pauses, the D-pad and stick move the focus and steer, the
    // shoulders step through the controls, the triggers fire like A
    HostActions Gamepad(ActionInput press, ref float dir)
    {
        var actions = HostActions.None;
        bool Pressed(GamepadButton b) => window.IsGamepadPressed(b);
        if (Pressed(GamepadButton.MiddleRight)) actions |= HostActions.Pause;
        if (Pressed(GamepadButton.RightFaceDown) || Pressed(GamepadButton.RightTrigger2) || Pressed(GamepadButton.LeftTrigger2))
            actions |= HostActions.Submit;
        if (Pressed(GamepadButton.RightFaceRight)) actions |= HostActions.Escape;
        if (Pressed(GamepadButton.LeftFaceLeft)) actions |= HostActions.Left;
        if (Pressed(GamepadButton.LeftFaceRight)) actions |= HostActions.Right;
        if (Pressed(GamepadButton.LeftFaceUp)) press.Press(ActionInput.Up);
        if (Pressed(GamepadButton.LeftFaceDown)) press.Press(ActionInput.Down);
        if (Pressed(GamepadButton.LeftTrigger1)) press.Press(ActionInput.Previous);
        if (Pressed(GamepadButton.RightTrigger1)) press.Press(ActionInput.Next);

        var stick = new Vector2(window.GamepadStickX, window.GamepadStickY);
        if (Flicked(stick.X, _stickBefore.X, -1)) actions |= HostActions.Left;
        if (Flicked(stick.X, _stickBefore.X, 1)) actions |= HostActions.Right;
        if (Flicked(stick.Y, _stickBefore.Y, -1)) press.Press(ActionInput.Up);
        if (Flicked(stick.Y, _stickBefore.Y, 1)) press.Press(ActionInput.Down);
        _stickBefore = stick;

        if (window.IsGamepadDown(GamepadButton.LeftFaceLeft)) dir -= 1f;
        if (window.IsGamepadDown(GamepadButton.LeftFaceRight)) dir += 1f;
        if (dir == 0f && MathF.Abs(stick.X) > StickDeadZone) dir = stick.X;

        bool used = actions != HostActions.None || MathF.Abs(stick.X) > StickDeadZone || MathF.Abs(stick.Y) > StickDeadZone
            || Pressed(GamepadButton.LeftFaceUp) || Pressed(GamepadButton.LeftFaceDown)
            || Pressed(GamepadButton.LeftTrigger1) || Pressed(GamepadButton.RightTrigger1);
        if (used) LastDevice = InputDevice.Gamepad;
        return actions;
    }

    static bool Flicked(float now, float before, int sign) => now * sign >= StickFlick && before * sign < StickFlick;

    /// <summary>The keys whose meaning no setting changes: the menus' own, and the designers'.</summary>
    public static HostActions ActionOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => HostActions.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => HostActions.Submit,
        KeyboardKey.F12 => HostActions.Screenshot,
        KeyboardKey.F5 => HostActions.Reload,
        KeyboardKey.Left => HostActions.Left,
        KeyboardKey.Right => HostActions.Right,
        _ => HostActions.None,
    };

    /// <summary>The keypad's numbers press the upgrades whatever the top row is bound to.</summary>
    static string? UpgradeOfKeypad(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Kp1 and <= KeyboardKey.Kp9 => GameKeys.UpgradeOfKey(key - KeyboardKey.Kp0)?.Action,
        _ => null,
    };
}
