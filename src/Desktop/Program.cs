using BanknoteExpress.Desktop.Demo;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

public static class Program
{
    /// <summary>Builds the scene the window shows. The game replaces the demonstration scene here.</summary>
    public static Func<HostContext, Scene> SceneFactory { get; set; } = GameScene.Build;

    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(Options.Usage);
            return 0;
        }
        if (!options.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("error: no display (DISPLAY is not set), so no window can open.");
            Console.Error.WriteLine("Run it under a desktop session, under `xvfb-run -a`, or with --headless (no window).");
            return 1;
        }

        HostContext context;
        try
        {
            context = CreateContext(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }

        Func<HostContext, Scene> factory = options.Bench ? BenchScene.Build : options.Demo ? DemoScene.Build : SceneFactory;
        try
        {
            return options.Headless ? HeadlessLoop.Run(context, factory) : new HostLoop(context, factory).Run();
        }
        catch (GameStartException ex)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 3;
        }
    }

    static HostContext CreateContext(Options options)
    {
        string folder = DataFolder.Resolve(options.Profile);
        Directory.CreateDirectory(folder);
        void Log(string line) => ConsoleLog.Write(LogLevel.Warning, line);
        var store = new FileSettingsStore(Path.Combine(folder, DataFolder.SettingsFileName), Log);
        var analytics = new AnalyticsService(new FileAnalyticsSink(Path.Combine(folder, DataFolder.AnalyticsFileName), Log));
        return new HostContext(options, folder, store, analytics, ConsoleLog.Write);
    }
}
