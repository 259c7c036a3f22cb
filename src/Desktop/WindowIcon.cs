using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>Gives the window the game's icon (content/icon.png, painted by tools/IconPainter) for the task bar and the title.</summary>
static class WindowIcon
{
    public static void Set(Action<LogLevel, string> log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "icon.png");
        if (!File.Exists(path))
        {
            log(LogLevel.Warning, $"no window icon: {path} is missing");
            return;
        }
        Image icon = LoadImage(path);
        if (!IsImageValid(icon))
        {
            log(LogLevel.Warning, $"no window icon: {path} is not a readable PNG");
            return;
        }
        // the window library copies the pixels, so the image can go at once
        ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(icon);
        UnloadImage(icon);
    }
}
