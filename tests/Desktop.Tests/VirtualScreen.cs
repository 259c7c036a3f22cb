using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

[assembly: Xunit.TestFramework("BanknoteExpress.Desktop.Tests.ScreenAwareFramework", "BanknoteExpress.Desktop.Tests")]

namespace BanknoteExpress.Desktop.Tests;

/// <summary>
/// The window tests need an X display. Run without one (a terminal over ssh, a fresh CI box), the suite starts
/// its own virtual screen when Xvfb is installed, for itself and the games it starts; otherwise it says once which
/// tests it skips and why, rather than leaving a bare count of skips.
/// </summary>
static class VirtualScreen
{
    /// <summary>Why the window tests cannot run; null when there is a display.</summary>
    public static string? SkipReason { get; private set; }

    /// <summary>The reason with the tests it skips, for the runner to show once; null when there is a display.</summary>
    public static string? SkipNotice { get; private set; }

    static Process? _server;

    [ModuleInitializer]
    internal static void Ensure()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb != null && Start(xvfb) is { } display)
        {
            // the runtime keeps its own copy of the environment; the X library in this process reads the C one
            Environment.SetEnvironmentVariable("DISPLAY", display);
            _ = SetEnv("DISPLAY", display, 1);
            return;
        }
        SkipReason = xvfb == null
            ? "No display, and Xvfb is not installed to make one (Debian: apt-get install xvfb; or run under xvfb-run)."
            : "No display, and the Xvfb found could not start one (run the tests under xvfb-run).";
        var skipped = typeof(VirtualScreen).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods())
            .Where(m => m.GetCustomAttribute<FactAttribute>() is DisplayFactAttribute or XTestFactAttribute)
            .Select(m => $"  {m.DeclaringType!.Name}.{m.Name}")
            .Order(StringComparer.Ordinal);
        SkipNotice = $"{SkipReason} Skipped, as they open a real window:\n{string.Join("\n", skipped)}";
    }

    // on a free display number; a shell stays beside the server and stops it when this test run ends, however it ends
    static string? Start(string xvfb)
    {
        if (Launch(xvfb) is not { } found) return null;
        _server = found.Shell;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return found.Display;
    }

    /// <summary>
    /// A screen of the caller's own, for a test whose window must keep the focus while other tests open windows
    /// on the shared one (with no window manager, focus follows the pointer, and every new window opens under it).
    /// Its display name (such as ":91") for the games' DISPLAY, or null when Xvfb is missing or will not start.
    /// Like the shared one, it stops by itself when this test run ends.
    /// </summary>
    public static string? StartOwn() => FindOnPath("Xvfb") is { } xvfb ? Launch(xvfb)?.Display : null;

    // The server picks a free display number itself and writes it out (-displayfd): choosing one here by its lock
    // file raced with other runs starting servers at the same moment, and a lost race handed back the other run's
    // screen, where its windows took the focus.
    static (string Display, Process Shell)? Launch(string xvfb)
    {
        var psi = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("\"$0\" -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset 2>/dev/null & x=$!; "
            + $"trap 'kill $x 2>/dev/null' EXIT TERM; while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done");
        psi.ArgumentList.Add(xvfb);
        var shell = Process.Start(psi);
        if (shell == null) return null;
        var line = shell.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return ($":{n}", shell);
        if (!shell.HasExited) shell.Kill(entireProcessTree: true);
        shell.Dispose();
        return null;
    }

    // asked, not killed: the shell's trap then stops the server the same way, and the server takes its lock file and
    // socket with it (killed outright it leaves them behind, and leftovers pile up run after run)
    static void Stop()
    {
        if (_server is { HasExited: false } server) _ = Kill(server.Id, 15);
    }

    // both strings go over as UTF-8, named on the parameters; the rule asks for a character set all the same
#pragma warning disable CA2101
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
#pragma warning restore CA2101

    [DllImport("libc", EntryPoint = "kill")]
    static extern int Kill(int pid, int signal);

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}

/// <summary>The test framework as ever, telling the runner once why the window tests are skipped when they are.</summary>
public sealed class ScreenAwareFramework : Xunit.Sdk.XunitTestFramework
{
    public ScreenAwareFramework(Xunit.Abstractions.IMessageSink messageSink) : base(messageSink)
    {
        if (VirtualScreen.SkipNotice is { } notice)
            messageSink.OnMessage(new Xunit.Sdk.DiagnosticMessage(notice));
    }
}
