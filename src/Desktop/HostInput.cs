using Raylib_cs;

namespace BanknoteExpress.Desktop;

/// <summary>The host's keys and buttons that mean something beyond steering, gathered over one frame.</summary>
[Flags]
public enum HostActions
{
    None = 0,
    /// <summary>P or the gamepad's Start.</summary>
    Pause = 1,
    /// <summary>Space, Enter or the gamepad's A: the main button.</summary>
    Submit = 2,
    Mute = 4,
    FullScreen = 8,
    Screenshot = 16,
    /// <summary>Esc: pauses like <see cref="Pause"/>, and closes a scene that has no pause.</summary>
    Escape = 32,
    /// <summary>Left arrow or A pressed (the game reads them as presses when it does not steer with them).</summary>
    Left = 64,
    Right = 128,
    /// <summary>F5: the designers' reload.</summary>
    Reload = 256,
}

/// <summary>
/// Feeds the scene's pointer from the mouse or the first touch, and turns keys into actions. Steering (arrows, A/D,
/// the left stick, the D-pad) becomes a drag: a held pointer at the window centre that slides sideways, so the game
/// only ever sees drags. A press and release that both fall between two frames still reach the scene as a click.
/// </summary>
sealed class HostInput(IWindowInput window)
{
    /// <summary>Keyboard steering speed as a share of the window width per second.</summary>
    public const float SteerSpeed = 0.9f;

    /// <summary>Stick travel that counts as resting.</summary>
    public const float StickDeadZone = 0.25f;

    readonly KeyboardSteer _steer = new();

    /// <summary>Reads this frame's keys and buttons; with <paramref name="pointer"/> the pointer and steering go to the scene.</summary>
    public HostActions Update(Scene scene, float dt, bool pointer = true)
    {
        window.BeginFrame();
        var actions = HostActions.None;
        for (var key = window.NextKeyPressed(); key != KeyboardKey.Null; key = window.NextKeyPressed())
        {
            actions |= ActionOf(key);
            if (UpgradeOf(key) is var upgrade and >= 0) scene.Actions.Press(UpgradeActions[upgrade]);
            if (DevMenuKeys.ActionOf(key) is { } dev) scene.Actions.Press(dev);
        }

        bool pad = window.GamepadAvailable;
        if (pad && window.IsGamepadPressed(GamepadButton.MiddleRight)) actions |= HostActions.Pause;
        if (pad && window.IsGamepadPressed(GamepadButton.RightFaceDown)) actions |= HostActions.Submit;

        var screen = window.ScreenSize;
        scene.Input.screenSize = screen;
        if (!pointer) return actions;

        float dir = 0f;
        if (scene.Actions.steerAsDrag)
        {
            if (window.IsKeyDown(KeyboardKey.Left) || window.IsKeyDown(KeyboardKey.A)) dir -= 1f;
            if (window.IsKeyDown(KeyboardKey.Right) || window.IsKeyDown(KeyboardKey.D)) dir += 1f;
            if (pad)
            {
                if (window.IsGamepadDown(GamepadButton.LeftFaceLeft)) dir -= 1f;
                if (window.IsGamepadDown(GamepadButton.LeftFaceRight)) dir += 1f;
                float stick = window.GamepadStickX;
                if (dir == 0f && MathF.Abs(stick) > StickDeadZone) dir = stick;
            }
            dir = Math.Clamp(dir, -1f, 1f);
        }
        else
        {
            // the game wants the keys themselves (the cannon picks wagons with them)
            if (pad && window.IsGamepadPressed(GamepadButton.LeftFaceLeft)) actions |= HostActions.Left;
            if (pad && window.IsGamepadPressed(GamepadButton.LeftFaceRight)) actions |= HostActions.Right;
            if ((actions & HostActions.Left) != 0) scene.Actions.Press(ActionInput.Left);
            if ((actions & HostActions.Right) != 0) scene.Actions.Press(ActionInput.Right);
            if ((actions & HostActions.Submit) != 0) scene.Actions.Press(ActionInput.Submit);
        }

        var position = window.PointerPosition;
        bool down = window.PointerDown;
        // both edges since the last frame: the scene sees the one that came first, then the state now
        if (window.PointerPressed && !down) scene.Input.SetPointer(position, true);
        else if (window.PointerReleased && down) scene.Input.SetPointer(position, false);

        var (pos, held) = _steer.Next(screen, position, down, dir, dt);
        scene.Input.SetPointer(pos, held);
        return actions;
    }

    public static HostActions ActionOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => HostActions.Escape,
        KeyboardKey.P => HostActions.Pause,
        KeyboardKey.Space or KeyboardKey.Enter or KeyboardKey.KpEnter => HostActions.Submit,
        KeyboardKey.M => HostActions.Mute,
        KeyboardKey.F11 => HostActions.FullScreen,
        KeyboardKey.F12 => HostActions.Screenshot,
        KeyboardKey.F5 => HostActions.Reload,
        KeyboardKey.Left or KeyboardKey.A => HostActions.Left,
        KeyboardKey.Right or KeyboardKey.D => HostActions.Right,
        _ => HostActions.None,
    };

    static readonly string[] UpgradeActions = ["Upgrade1", "Upgrade2", "Upgrade3", "Upgrade4"];

    /// <summary>The number keys 1-4 (top row or keypad) press the four upgrade buttons; -1 for any other key.</summary>
    static int UpgradeOf(KeyboardKey key) => key switch
    {
        >= KeyboardKey.One and <= KeyboardKey.Four => key - KeyboardKey.One,
        >= KeyboardKey.Kp1 and <= KeyboardKey.Kp4 => key - KeyboardKey.Kp1,
        _ => -1,
    };
}
