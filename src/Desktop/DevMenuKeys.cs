using Raylib_cs;

namespace BanknoteExpress.Desktop;

/// <summary>The designers' menu keys, handed to the game as presses; the menu exists only with --dev, so without it they do nothing.</summary>
static class DevMenuKeys
{
    public static string? ActionOf(KeyboardKey key) => key switch
    {
        KeyboardKey.F1 => DevMenu.ToggleAction,
        KeyboardKey.Up => DevMenu.UpAction,
        KeyboardKey.Down => DevMenu.DownAction,
        _ => null,
    };
}
