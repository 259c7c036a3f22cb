using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Saves the frame being drawn as a PNG. Call inside the frame after everything is drawn: the 2D batch is
/// flushed first, then the back buffer is read (raylib's own screenshot key drops the folder and misses the batch).
/// </summary>
static class Screenshot
{
    /// <summary>Writes the current frame to <paramref name="path"/>; returns false (and says why) on failure.</summary>
    /// <param name="makeFolder">True for the game's own screenshot folder; a path from the command line gets none made.</param>
    public static bool Save(string path, out string? problem, bool makeFolder = true)
    {
        problem = null;
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!makeFolder && OutputTargets.WritableFile("--screenshot", full) is { } refused) throw new IOException(refused);
            if (makeFolder && !string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot make the folder for {full}: {ex.Message}";
            return false;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full))
            {
                problem = $"could not write {full}";
                return false;
            }
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>A fresh file name in <paramref name="folder"/> for the F12 key.</summary>
    public static string NextPath(string folder) =>
        Path.Combine(folder, "screenshots", $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
