using BanknoteExpress.Desktop.Demo;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

public static class Program
{
    // held for the whole run; the operating system lets go when the process ends
    static FileStream? _profileLock;

    public static int Main(string[] args) => Run(args, GameScene.Build);

    /// <summary>The whole program, with <paramref name="game"/> building the scene it plays (a test's own, or the game).</summary>
    internal static int Run(string[] args, Func<HostContext, Scene> game)
    {
        var options = Options.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"Banknote Express {VersionLabel.Version}");
            return 0;
        }
        if (options.Help)
        {
            Console.Out.WriteLine($"Banknote Express {VersionLabel.Version}");
            Console.Out.WriteLine(Options.Usage);
            Console.Out.WriteLine();
            Console.Out.WriteLine($"Progress and settings are saved in {Path.Combine(DataFolder.Resolve(options.Profile), DataFolder.SettingsFileName)}");
            Console.Out.WriteLine($"The log is written to {Path.Combine(DataFolder.Resolve(options.Profile), LogFile.FolderName, LogFile.FileName)}");
            Console.Out.WriteLine("(another folder with --profile DIR).");
            return 0;
        }
        if (options.CheckContent is { } contentFolder)
            return ContentCheckCommand.Run(contentFolder, Console.Out);
        if (options.LevelMap is { } map)
            return LevelMapCommand.Run(options.Content ?? ContentPaths.Root, map.Level, map.Path, Console.Out, Console.Error);
        if (TargetProblem(options) is { } target)
        {
            Console.Error.WriteLine($"error: {target}");
            return 2;
        }
        // the bundled window library speaks X11 only (XWayland on a Wayland desktop): without DISPLAY it would crash
        if (!options.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("error: no display (DISPLAY is not set), so no window can open.");
            Console.Error.WriteLine("Run it under a desktop session, under `xvfb-run -a`, or with --headless (no window).");
            return 1;
        }

        ReplaySession? replay = null;
        if (options.Replay is { } replayPath)
        {
            replay = ReplaySession.ForPlayback(replayPath, options.Content ?? ContentPaths.Root, out string? problem);
            if (replay == null)
            {
                Console.Error.WriteLine($"error: {problem}");
                return 2;
            }
            options = replay.PlaybackOptions(options);
            if (replay.SizeNote(options) is { } note) Console.Out.WriteLine(note);
        }
        else if (options.Record is { } recordPath)
        {
            replay = ReplaySession.ForRecording(options, recordPath, out string? problem);
            if (replay == null)
            {
                Console.Error.WriteLine($"error: {problem}");
                return 2;
            }
        }

        HostContext context;
        try
        {
            context = replay is { Playing: true } ? replay.PlaybackContext(options, DataFolder.Resolve(options.Profile), OpenLog) : CreateContext(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }

        Func<HostContext, Scene> factory = options.Bench ? BenchScene.Build : options.Demo ? DemoScene.Build : game;
        if (replay != null)
        {
            if (!replay.Playing) replay.Begin(context);
            context.Replay = replay;
            factory = replay.Wrap(factory);
        }
        // compile the rest of the game meanwhile, on another core: with a window the player waits on the first panel
        // anyway, and headless the first finish would otherwise stop to compile its shots
        CodeWarmer.Start();
        // a pile of falling bodies meets collision code nothing before the finish's first shot reaches: play one now
        PhysicsRehearsal.Run();
        // the game's first press, pickups and gates, played once where nobody sees them (a test's own scene has none)
        if (game == GameScene.Build && !options.Bench && !options.Demo) GameRehearsal.Run(context);
        try
        {
            int code = options.Headless ? HeadlessLoop.Run(context, factory) : new HostLoop(context, factory).Run();
            code = replay?.Conclude(context, code) ?? code;
            return options.Headless ? code : ShutDown.LeaveAfterWindow(code);
        }
        catch (GameStartException ex)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 3;
        }
        catch (Exception ex)
        {
            // the progress was saved on the way out; say what happened in words, and where the trace is for a bug report
            Console.Error.WriteLine($"error: the game stopped on an unexpected error: {ex.Message}");
            if (context.LogFile?.Write(LogLevel.Error, $"The game stopped on an unexpected error:\n{ex}") == true)
                Console.Error.WriteLine($"The full report is in {context.LogFile.FilePath}; please attach that file to a fault report.");
            else
                Console.Error.WriteLine(ex);
            // a recording of the run that failed is what a fault report wants; its replay meets the same error
            return replay?.Conclude(context, 70, failed: true) ?? 70;
        }
    }

    // the files and folders the command line names, checked before anything is written
    static string? TargetProblem(Options options) =>
        (options.Record is { } record ? OutputTargets.WritableFile("--record", record) : null)
        ?? (options.ScreenshotPath is { } shot ? OutputTargets.WritableFile("--screenshot", shot) : null)
        ?? (options.Replay is { } replay ? OutputTargets.ReadableReplay(replay) : null)
        ?? (options.Profile is { } profile ? OutputTargets.ProfileFolder(profile) : null);

    static HostContext CreateContext(Options options)
    {
        string folder = DataFolder.Resolve(options.Profile);
        var lockState = ProfileLock.Acquire(folder, out _profileLock, out string? why);
        if (lockState == ProfileLock.State.HeldByAnother)
            throw new InvalidOperationException(
                $"another copy of Banknote Express is running with the data folder {folder}; close it first, or start this one with --profile DIR.");
        var (log, file) = OpenLog(folder);
        void Warn(string line) => log(LogLevel.Warning, line);
        // a folder the game cannot write to still plays: the save notice says the progress is not kept
        if (lockState == ProfileLock.State.Unwritable)
            Warn($"The data folder {folder} cannot be written ({why}); playing on, but progress cannot be saved.");
        var store = new FileSettingsStore(Path.Combine(folder, DataFolder.SettingsFileName), Warn, ownsFolder: lockState == ProfileLock.State.Held);
        // the saves' thread now, not at the first save of play
        store.StartWriter();
        var writer = new AnalyticsWriter(new FileAnalyticsSink(Path.Combine(folder, DataFolder.AnalyticsFileName), Warn));
        var analytics = new AnalyticsService(writer);
        return new HostContext(options, folder, store, analytics, log) { LogFile = file, AnalyticsWriter = writer };
    }

    /// <summary>The host's log: the terminal, and the log file in the data folder that a player can attach to a report.</summary>
    static (Action<LogLevel, string> Log, LogFile File) OpenLog(string folder)
    {
        var file = new LogFile(folder, onFailure: problem => ConsoleLog.Write(LogLevel.Warning, problem));
        return ((level, message) =>
        {
            ConsoleLog.Write(level, message);
            file.Write(level, message);
        }, file);
    }
}
