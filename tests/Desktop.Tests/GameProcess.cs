/*
 * Starts the desktop host through the dotnet command and returns its exit code and both output
 * streams once it has ended. Run uses the dll that DllPath finds unless the caller names another,
 * such as one in a folder made with CopyFolder. A non-zero exit code is returned, not thrown.
 */
using System.Diagnostics;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>Runs the built desktop host as a child process and collects what it printed.</summary>
static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The host's own build output, found from this test assembly's folder (same configuration).</summary>
    public static string DllPath()
    {
        // tests/Desktop.Tests/bin/<Configuration>/<tfm>/ -> src/Desktop/bin/<Configuration>/<tfm>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // From a folder like bin/Debug/net8.0 this takes net8.0 and Debug; the five parents below
        // are then Debug, bin, Desktop.Tests, tests and the repository root.
        string tfm = here.Name, configuration = here.Parent!.Name;
        var repo = here.Parent!.Parent!.Parent!.Parent!.Parent!;
        string built = Path.Combine(repo.FullName, "src", "Desktop", "bin", configuration, tfm, "BanknoteExpress.Desktop.dll");
        if (File.Exists(built)) return built;
        string copied = Path.Combine(AppContext.BaseDirectory, "BanknoteExpress.Desktop.dll");
        // The dotnet command needs the runtimeconfig file beside the dll to start it as a program,
        // so a dll copied alone does not count.
        if (File.Exists(copied) && File.Exists(Path.ChangeExtension(copied, ".runtimeconfig.json"))) return copied;
        throw new FileNotFoundException($"The desktop host is not built: looked for {built} and {copied}.");
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutMs = 120_000, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll ?? DllPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // These entries are laid over the environment inherited from the test run; variables not
        // named keep their values.
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. Left unread, a full pipe would block the
        // child and the wait would end in a timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // Child processes can hold the pipes open too; killing the whole tree lets the two
            // reads finish, so the message can include their text.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not close within {timeoutMs / 1000} s. stdout: {stdout.Result}\nstderr: {stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Copies a folder tree, for a copy of the built game whose content a test damages.</summary>
    public static void CopyFolder(string from, string to)
    {
        // Folders are made before the files because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), overwrite: true);
    }
}
