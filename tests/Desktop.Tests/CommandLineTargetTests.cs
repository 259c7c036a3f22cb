/*
 * Starts the built game as its own process with paths it must refuse, such as named pipes, missing
 * folders, /proc or a file given as the profile folder, and checks the exit code and the message
 * on stderr. A refusal exits with 2. The read-only profile is the exception: the game plays on and
 * exits with 1. Each test works in a temporary folder of its own, and the helpers call the Unix
 * tools mkfifo and chmod.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>What the command line points the game at is checked before the game writes or reads there.</summary>
public sealed class CommandLineTargetTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// An empty DISPLAY leaves the game no X display to open a window on.
    /// </summary>
    static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "" };

    readonly string _dir = Directory.CreateTempSubdirectory("banknote-targets-").FullName;

    public void Dispose()
    {
        // The read-only test leaves a folder whose entries an ordinary user cannot delete, so the
        // right to write is given back before the delete.
        Chmod(_dir, "-R", "u+w");
        Directory.Delete(_dir, recursive: true);
    }


    /// <summary>
    /// The game's output goes to the test log before any check, so a failed one still shows what
    /// the game said.
    /// </summary>
    GameProcess.Result Run(params string[] args)
    {
        var r = GameProcess.Run(args, NoDisplay);
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);
        return r;
    }

    /// <summary>
    /// Waits for mkfifo to end, so the pipe exists before the game is started on it.
    /// </summary>
    string Fifo(string name)
    {
        string path = Path.Combine(_dir, name);
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        return path;
    }

    [Fact]
    public void Record_IntoANamedPipe_IsRefusedAndThePipeStays()
    {
        string fifo = Fifo("run.bxr");

        var r = Run("--headless", "--frames", "5", "--profile", Path.Combine(_dir, "p"), "--record", fifo);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("is a named pipe, not a regular file", r.Stderr);
        // The path must still be a pipe after the run: the game has neither deleted it nor put a
        // file in its place.
        Assert.Equal("a named pipe", BanknoteExpress.Engine.Storage.DataFile.NotRegular(fifo));
    }

    [Theory]
    [InlineData("--record", "missing/run.bxr")]
    [InlineData("--screenshot", "missing/shot.png")]
    public void OutputIntoAFolderThatDoesNotExist_IsRefusedAndNoFolderIsMade(string option, string relative)
    {
        string target = Path.Combine(_dir, relative);
        // The screenshot case runs without --headless, yet it has no display either, so the
        // refusal must not depend on a window having opened.
        string[] args = option == "--record"
            ? ["--headless", "--frames", "5", "--profile", Path.Combine(_dir, "p"), "--record", target]
            : ["--frames", "5", "--profile", Path.Combine(_dir, "p"), "--screenshot", target];

        var r = Run(args);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("does not exist; make it first", r.Stderr);
        Assert.False(Directory.Exists(Path.GetDirectoryName(target)));
    }

    [Fact]
    public void Replay_FromANamedPipe_IsRefusedInsteadOfWaitingForAWriter()
    {
        // Opening a pipe to read blocks until someone opens it to write, and nobody does here, so
        // the check has to come before the open.
        var r = Run("--headless", "--replay", Fifo("in.bxr"), "--profile", Path.Combine(_dir, "p"));

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("is a named pipe, not a regular file", r.Stderr);
    }

    [Theory]
    [InlineData("/", "the file system's root")]
    [InlineData("/proc", "the kernel's own files")]
    [InlineData("/proc/self", "the kernel's own files")]
    public void Profile_WhereNoPlayerKeepsFiles_IsRefusedNamingWhy(string folder, string why)
    {
        var r = Run("--headless", "--frames", "5", "--profile", folder);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(why, r.Stderr);
        // The refusal must give the folder itself as the reason, not another running copy of the
        // game.
        Assert.DoesNotContain("another copy", r.Stderr);
        // Matters for the "/" row, where a settings file would land in the root itself.
        Assert.False(File.Exists("/settings.json"));
    }

    [Fact]
    public void Profile_AFile_IsRefusedAsNoFolder()
    {
        string file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "x");

        var r = Run("--headless", "--frames", "5", "--profile", file);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("not a folder", r.Stderr);
    }

    [Fact]
    public void ReadOnlyDataFolderWithoutALock_AsAnUnprivilegedPlayer_PlaysOnAndSaysTheProgressIsNotKept()
    {
        // root writes anywhere, so the run drops to the nobody user where the machine allows it
        bool root = Environment.UserName == "root";
        // As root without setpriv the rights below would stop nothing, so the test ends here and
        // passes with no run.
        if (root && !File.Exists("/usr/bin/setpriv")) return;
        string profile = Path.Combine(_dir, "profile");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, "settings.json"), """{"version":1,"ints":{"CurrentLevelCount":2},"floats":{}}""");
        // The temporary folder is open only to its owner at first, and the other user must be able
        // to pass through it. The settings file is written before this, while the profile still
        // takes new files. Mode 555 then lets the game list and enter the profile but not create a
        // lock there, and 444 keeps the settings readable.
        Chmod(_dir, "755");
        Chmod(profile, "555");
        Chmod(Path.Combine(profile, "settings.json"), "444");

        var args = new List<string> { "--headless", "--autoplay", "--levels", "1", "--profile", profile };
        var r = root ? AsNobody(args) : GameProcess.Run(args, NoDisplay);
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);

        // Looks only at the first line that starts with "error:", or at an empty text if there is
        // none; the system's raw exception message must not be what the player reads there.
        Assert.DoesNotContain("Access to the path", r.Stderr.Split('\n').FirstOrDefault(l => l.StartsWith("error:", StringComparison.Ordinal)) ?? "");
        Assert.Contains("cannot be written", r.Stderr);
        Assert.Contains("could not be saved", r.Stderr);
        Assert.Equal(1, r.ExitCode); // it played the level, and says its progress was not kept
        Assert.False(File.Exists(Path.Combine(profile, ".lock")));
    }

    /// <summary>
    /// Runs the game through setpriv under user and group 65534 with no extra groups. HOME and
    /// DOTNET_CLI_HOME point to /tmp, since that user may have no right to the caller's home.
    /// </summary>
    static GameProcess.Result AsNobody(List<string> args)
    {
        var psi = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", GameProcess.DllPath() }.Concat(args))
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = "";
        psi.Environment["HOME"] = "/tmp";
        psi.Environment["DOTNET_CLI_HOME"] = "/tmp";
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe would block the game and it would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not close within 120 s.");
        }
        return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The modes go before the path, so options such as -R can be passed along with them. Each is
    /// an argument of its own and needs no quoting.
    /// </summary>
    static void Chmod(string path, params string[] mode)
    {
        var psi = new ProcessStartInfo("chmod");
        foreach (var m in mode) psi.ArgumentList.Add(m);
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }
}
