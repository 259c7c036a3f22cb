using System.Runtime.InteropServices;

namespace BanknoteExpress.Desktop;

/// <summary>The orderly close shared by every loop: quit callbacks first, then the final save.</summary>
static class ShutDown
{
    public static void Orderly(HostContext context, Scene scene)
    {
        try
        {
            scene.SendApplicationQuit();
        }
        finally
        {
            context.Settings.Flush();
            context.AnalyticsWriter?.Dispose();
        }
        context.RunAtExit();
    }

    /// <summary>
    /// Saves what the player has when the loop ends on an error (after an orderly close it finds nothing new).
    /// A failure here must not hide the error that ended the game.
    /// </summary>
    public static void SaveAfterError(HostContext context)
    {
        try
        {
            context.Settings.Flush();
        }
        catch (Exception ex)
        {
            context.Log(LogLevel.Error, $"Could not save after the error: {ex.Message}");
        }
        context.AnalyticsWriter?.Dispose();
    }

    /// <summary>Destroys the scene; an error from a destroy callback is logged, not thrown over the first one.</summary>
    public static void DisposeQuietly(HostContext context, Scene? scene)
    {
        try
        {
            scene?.Dispose();
        }
        catch (Exception ex)
        {
            context.Log(LogLevel.Error, $"An error while closing the scene: {ex.Message}");
        }
    }

    /// <summary>
    /// Ends the process once the window is closed and everything is saved (every file write here is unbuffered):
    /// on Linux it skips the native libraries' exit handlers, where the GL driver's worker threads may still run
    /// and now and then crash a process that had closed cleanly (exit 139, after the runtime's crash report is
    /// gone). Elsewhere it returns the code for Main to return.
    /// </summary>
    public static int LeaveAfterWindow(int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        if (OperatingSystem.IsLinux()) ExitNow(code);
        return code;
    }

    [DllImport("libc.so.6", EntryPoint = "_exit")]
    static extern void ExitNow(int code);
}
