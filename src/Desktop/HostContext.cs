using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>
/// What the host hands to the scene factory: the options, the data folder and the services that outlive a scene.
/// <see cref="NewScene"/> makes a scene with those services registered and its log wired to the console.
/// </summary>
public sealed class HostContext
{
    public HostContext(Options options, string dataFolder, ISettingsStore settings, AnalyticsService analytics, Action<LogLevel, string> log)
    {
        Options = options;
        DataFolder = dataFolder;
        Settings = settings;
        Analytics = analytics;
        Log = log;
    }

    public Options Options { get; }

    /// <summary>Absolute path of the folder with settings.json and analytics.jsonl (created at start-up).</summary>
    public string DataFolder { get; }

    public ISettingsStore Settings { get; }
    public AnalyticsService Analytics { get; }

    /// <summary>Writes to the console; scenes made by <see cref="NewScene"/> send their log here too.</summary>
    public Action<LogLevel, string> Log { get; }

    /// <summary>A scene seeded from the options, with the settings store and analytics registered.</summary>
    public Scene NewScene()
    {
        var scene = new Scene(Options.Seed);
        Attach(scene);
        return scene;
    }

    /// <summary>Registers the host's services in a scene the factory made itself (missing ones only).</summary>
    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Log.Listener ??= Log;
        if (!scene.Services.TryGet<ISettingsStore>(out _)) scene.Services.Add(Settings);
        if (!scene.Services.TryGet<AnalyticsService>(out _)) scene.Services.Add(Analytics);
    }
}
