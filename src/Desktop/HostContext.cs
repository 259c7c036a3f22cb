using BanknoteExpress.Engine.Audio;
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;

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
        PlayerSettings = new PlayerSettings(settings);
        Keys = DefaultKeys.Bindings(settings);
        Analytics = analytics;
        Log = log;
    }

    public Options Options { get; }

    /// <summary>Absolute path of the folder with settings.json and analytics.jsonl (created at start-up).</summary>
    public string DataFolder { get; }

    public ISettingsStore Settings { get; }

    /// <summary>Sound, music, full screen and the window's place, kept in <see cref="Settings"/>.</summary>
    public PlayerSettings PlayerSettings { get; }
    public AnalyticsService Analytics { get; }

    /// <summary>The thread that writes <see cref="Analytics"/>' lines, when there is one; ended when the game closes.</summary>
    internal IDisposable? AnalyticsWriter { get; init; }

    /// <summary>The player's keys, kept in <see cref="Settings"/>; the settings panel changes them.</summary>
    public KeyBindings Keys { get; }

    /// <summary>Writes to the console and the log file; scenes made by <see cref="NewScene"/> send their log here too.</summary>
    public Action<LogLevel, string> Log { get; }

    /// <summary>The log file in the data folder; null when the host keeps none.</summary>
    public LogFile? LogFile { get; init; }

    /// <summary>The sound backend for a scene (the window's, or the offline render's); null leaves sources to the silent backend.</summary>
    internal Func<Scene, IAudioBackend>? AudioFor { get; set; }

    /// <summary>Measures with the window's font; null without a window.</summary>
    internal ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>The run being recorded or played back; null for live play.</summary>
    internal ReplaySession? Replay { get; set; }

    readonly List<Action> _atExit = new();

    Func<bool>? _quitWhen;

    /// <summary>True once something asked the game to close (the bot after its levels); the loops close orderly.</summary>
    public bool QuitRequested => _quitWhen?.Invoke() ?? false;


    /// <summary>Closes the game on the first frame the condition holds.</summary>
    public void RequestQuitWhen(Func<bool> condition) => _quitWhen = condition;

    /// <summary>Runs <paramref name="action"/> during the orderly close, after the quit callbacks and the final save.</summary>
    public void AtExit(Action action) => _atExit.Add(action);

    internal void RunAtExit()
    {
        foreach (var action in _atExit) action();
    }

    /// <summary>
    /// A scene seeded from the options, with the settings store, analytics, the sound backend and the text
    /// measurer registered, so objects built into it find them.
    /// </summary>
    public Scene NewScene()
    {
        var scene = new Scene(Options.Seed);
        // the window's size is known before anything is built, so creation-time fits see the real shape
        scene.Input.screenSize = new Vector2(Options.Width, Options.Height);
        Attach(scene);
        return scene;
    }

    /// <summary>Registers the host's services in a scene the factory made itself (missing ones only).</summary>
    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Log.Listener ??= Log;
        // without a window no one sees the picture
        scene.Unseen = Options.Headless;
        if (!scene.Services.TryGet<ISettingsStore>(out _)) scene.Services.Add(Settings);
        if (!scene.Services.TryGet<PlayerSettings>(out _)) scene.Services.Add(PlayerSettings);
        if (!scene.Services.TryGet<KeyBindings>(out _)) scene.Services.Add(Keys);
        if (!scene.Services.TryGet<AnalyticsService>(out _)) scene.Services.Add(Analytics);
        if (AudioFor != null && !scene.Services.TryGet<IAudioBackend>(out _)) scene.Services.Add(AudioFor(scene));
        if (TextMeasurer != null && !scene.Services.TryGet<ITextMeasurer>(out _)) scene.Services.Add(TextMeasurer);
    }
}
