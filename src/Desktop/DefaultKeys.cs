using BanknoteExpress.Engine.Storage;
using Raylib_cs;

namespace BanknoteExpress.Desktop;

/// <summary>The keys the game starts with, the keys the menus keep for themselves, and the names keys are shown by.</summary>
static class DefaultKeys
{
    /// <summary>Each upgrade is bought with its number on the top row.</summary>
    public static readonly IReadOnlyDictionary<string, int> Defaults = new Dictionary<string, int>
    {
        [KeyBindings.SteerLeft] = (int)KeyboardKey.A,
        [KeyBindings.SteerRight] = (int)KeyboardKey.D,
        [KeyBindings.MainButton] = (int)KeyboardKey.Space,
        [KeyBindings.Pause] = (int)KeyboardKey.P,
        [KeyBindings.Mute] = (int)KeyboardKey.M,
        [KeyBindings.FullScreen] = (int)KeyboardKey.F11,
    }.Concat(Upgrades.All.Select(u => KeyValuePair.Create(u.Action, (int)KeyboardKey.Zero + u.Key))).ToDictionary();

    /// <summary>
    /// Arrows, Tab, Enter and Esc work every menu; F1, F5 and F12 are the designers' and the screenshot; the keypad's
    /// numbers buy the upgrades whatever the top row is bound to.
    /// </summary>
    public static readonly IReadOnlySet<int> Reserved = new HashSet<int>(new[]
    {
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Tab, KeyboardKey.Enter,
        KeyboardKey.KpEnter, KeyboardKey.Escape, KeyboardKey.F1, KeyboardKey.F5, KeyboardKey.F12,
        KeyboardKey.LeftShift, KeyboardKey.RightShift,
    }.Select(k => (int)k).Concat(Upgrades.All.Select(u => (int)KeyboardKey.Kp0 + u.Key)));

    public static KeyBindings Bindings(ISettingsStore store) => new(store, GameKeys.Actions, Defaults, Reserved, Name);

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
