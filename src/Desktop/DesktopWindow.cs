using BanknoteExpress.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The window's size, place and full screen, kept in the player's settings: chosen from the monitor or the last
/// session when the window opens, followed while the player moves or resizes it, and switched when the setting
/// changes (from the settings panel or F11).
/// </summary>
sealed class DesktopWindow
{
    readonly PlayerSettings _settings;
    readonly bool _remember;
    WindowPlace _last;

    DesktopWindow(PlayerSettings settings, bool remember)
    {
        _settings = settings;
        _remember = remember;
    }

    /// <summary>Opens the window hidden, sizes and places it, then shows it. False when it could not open.</summary>
    public static DesktopWindow? Open(Options options, PlayerSettings settings, ConfigFlags flags, AntialiasMode antialias = AntialiasMode.Off)
    {
        var smoothing = WindowOpener.InitHidden(options, antialias, flags, "Banknote Express");
        if (!IsWindowReady()) return null;

        // a size given on the command line wins, and a scripted window leaves the player's place alone
        var window = new DesktopWindow(settings, remember: !options.SizeChosen)
        {
            Antialiasing = smoothing,
            SoftwareRenderer = AntialiasModes.IsSoftware(WindowOpener.GlRenderer()),
        };
        int monitor = GetCurrentMonitor();
        var pos = GetMonitorPosition(monitor);
        var screen = new WindowPlace((int)pos.X, (int)pos.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var place = WindowSize.Choose(screen, options.SizeChosen ? null : settings.Window);
        // the size from the command line, centred for itself: the 9:16 default's corner would push a wide one off the screen
        if (options.SizeChosen) place = WindowSize.Centred(screen, options.Width, options.Height);
        SetWindowMinSize(Math.Min(270, place.Width), Math.Min(480, place.Height));
        SetWindowSize(place.Width, place.Height);
        if (screen.Width > 0) SetWindowPosition(place.X, place.Y);
        ClearWindowState(ConfigFlags.HiddenWindow);
        window._last = place;
        window.Apply();
        return window;
    }

    /// <summary>True when the GL renderer rasterises on the CPU (llvmpipe and the like).</summary>
    public bool SoftwareRenderer { get; private init; }

    /// <summary>How this window smooths edges, fixed when it opened.</summary>
    public AntialiasMode Antialiasing { get; private init; }

    /// <summary>Brings the window to what the settings say.</summary>
    public void Apply()
    {
        if (_settings.FullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame: remembers a moved or resized window (never the full-screen one).</summary>
    public void Follow()
    {
        if (!_remember || IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowMinimized()) return;
        var pos = GetWindowPosition();
        var now = new WindowPlace((int)pos.X, (int)pos.Y, GetScreenWidth(), GetScreenHeight());
        if (now == _last) return;
        _last = now;
        _settings.Window = now;
    }
}
