using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Where and how big the first window opens: the size the player left it at when that still fits the monitor,
/// else a 9:16 window of 85 % of the monitor's height (a 540×960 window does not fit a 1366×768 laptop).
/// </summary>
static class WindowSize
{
    public const float ShareOfHeight = 0.85f;

    /// <summary>The 9:16 size for a monitor; the fixed default when the monitor is unknown (0×0).</summary>
    public static (int Width, int Height) ForMonitor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (Options.DefaultWidth, Options.DefaultHeight);
        int h = (int)(monitorHeight * ShareOfHeight);
        int w = (int)MathF.Round(h * 9f / 16f, MidpointRounding.AwayFromZero);
        if (w > monitorWidth)
        {
            w = monitorWidth;
            h = Math.Min(monitorHeight, (int)(w * 16f / 9f));
        }
        return (w, h);
    }

    /// <summary>
    /// The window to open on a monitor (its place on the desktop and size): the saved place when it lies wholly on
    /// that monitor, else the monitor's 9:16 size, centred.
    /// </summary>
    public static WindowPlace Choose(WindowPlace monitor, WindowPlace? saved)
    {
        if (saved is { } s && monitor.Width > 0 && monitor.Height > 0
            && s.X >= monitor.X && s.Y >= monitor.Y
            && s.X + s.Width <= monitor.X + monitor.Width && s.Y + s.Height <= monitor.Y + monitor.Height)
            return s;
        var (w, h) = ForMonitor(monitor.Width, monitor.Height);
        return Centred(monitor, w, h);
    }

    /// <summary>A window of this size in the middle of the monitor (at its top-left corner when it is larger).</summary>
    public static WindowPlace Centred(WindowPlace monitor, int width, int height)
        => new(monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2), width, height);
}
