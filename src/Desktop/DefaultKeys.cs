using BanknoteExpress.Engine.Storage;
using Raylib_cs;

namespace BanknoteExpress.Desktop;

/// <summary>The keys the game starts with, the keys the menus keep for themselves, and the names keys are shown by.</summary>
static class DefaultKeys
{
    public static readonly IReadOnlyDictionary<string, int> Defaults = new Dictionary<string, int>
    {
        [KeyBindings.SteerLeft] = (int)KeyboardKey.A,
        [KeyBindings.SteerRight] = (int)KeyboardKey.D,
        [KeyBindings.MainButton] = (int)KeyboardKey.Space,
        [KeyBindings.Pause] = (int)KeyboardKey.P,
        [KeyBindings.Mute] = (int)KeyboardKey.M,
        [KeyBindings.FullScreen] = (int)KeyboardKey.F11,
        [KeyBindings.Upgrade1] = (int)KeyboardKey.One,
        [KeyBindings.Upgrade2] = (int)KeyboardKey.Two,
        [KeyBindings.Upgrade3] = (int)KeyboardKey.Three,
        [KeyBindings.Upgrade4] = (int)KeyboardKey.Four,
    };

    /// <summary>Arrows, Tab, Enter and Esc work every menu; F1, F5 and F12 are the designers' and the screenshot.</summary>
    public static readonly IReadOnlySet<int> Reserved = new HashSet<int>(new[]
    {
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Tab, KeyboardKey.Enter,
        KeyboardKey.KpEnter, KeyboardKey.Escape, KeyboardKey.F1, KeyboardKey.F5, KeyboardKey.F12,
        KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.Kp1, KeyboardKey.Kp2, KeyboardKey.Kp3, KeyboardKey.Kp4,
    }.Select(k => (int)k));

    public static KeyBindings Bindings(ISettingsStore store) => new(store, Defaults, Reserved, Name);

    public static string Name(int code)
    {
        var key = (KeyboardKey)code;
        return key switch
        {
            >= KeyboardKey.A and <= KeyboardKey.Z => ((char)code).ToString(),
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)code).ToString(),
            KeyboardKey.Space => "SPACE",
            KeyboardKey.Left => "←",
            KeyboardKey.Right => "→",
            KeyboardKey.Up => "↑",
            KeyboardKey.Down => "↓",
            KeyboardKey.Escape => "ESC",
            KeyboardKey.Enter or KeyboardKey.KpEnter => "ENTER",
            >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "KEYPAD " + (code - (int)KeyboardKey.Kp0),
            _ when Enum.IsDefined(key) => key.ToString().ToUpperInvariant(),
            _ => "KEY " + code,
        };
    }
}
