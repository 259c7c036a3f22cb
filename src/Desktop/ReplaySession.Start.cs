using BanknoteExpress.Engine.Replay;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>What a replay starts from: its options, its starting save and the scene it wraps.</summary>
sealed partial class ReplaySession
{
    /// <summary>The options the replay plays with: its own seed, mode, level and window size; no bot.</summary>
    public Options PlaybackOptions(Options live)
    {
        var first = _playback!.FirstScreenSize;
        return live with
        {
            Seed = _header.Seed,
            Mode = _header.Mode == 0 ? null : (GameMode)(_header.Mode - 1),
            Level = _header.Level == 0 ? null : _header.Level,
            Hand = (_header.Flags & ReplayFlags.Hand) != 0,
            Fps = (_header.Flags & ReplayFlags.Fps) != 0,
            Autoplay = false,
            Levels = null,
            // the window opens at the size the run was played at, unless --size asks otherwise
            Width = live.SizeChosen ? live.Width : Math.Max(MinWindow.Width, (int)first.X),
            Height = live.SizeChosen ? live.Height : Math.Max(MinWindow.Height, (int)first.Y),
            SizeChosen = true,
        };
    }

    /// <summary>What a window of another size than the recorded one shows, and how to see the run at that size; null when they agree.</summary>
    public string? SizeNote(Options playing)
    {
        var first = _playback!.FirstScreenSize;
        if (playing.Headless || first.X <= 0f || (playing.Width == (int)first.X && playing.Height == (int)first.Y)) return null;
        string recorded = $"{(int)first.X}x{(int)first.Y}", asked = $"{playing.Width}x{playing.Height}";
        return $"The run was recorded in a {recorded} window and plays at that size, drawn whole and scaled into this {asked} one. "
            + $"To see a run at {asked}, record it there (--size {asked} --record FILE).";
    }

    /// <summary>
    /// Playback's context: the replay's starting save in memory, beside the player's own sound and window choices
    /// (read, never written), and analytics kept in memory, so a replay leaves the profile as it found it.
    /// </summary>
    public HostContext PlaybackContext(Options options, string dataFolder, Func<string, (Action<LogLevel, string> Log, LogFile File)> openLog)
    {
        var store = new MemorySettingsStore();
        Directory.CreateDirectory(dataFolder);
        string file = System.IO.Path.Combine(dataFolder, DataFolder.SettingsFileName);
        if (File.Exists(file))
        {
            var profile = new FileSettingsStore(file);
            foreach (var e in profile.Entries.Where(e => IsPlayerSetting(e.Key))) Put(store, e);
        }
        foreach (var e in _header.StartState.Where(e => !IsPlayerSetting(e.Key))) Put(store, e);
        var (log, logFile) = openLog(dataFolder);
        var context = new HostContext(options, dataFolder, store, new AnalyticsService(new MemoryAnalyticsSink()), log) { LogFile = logFile };
        context.RequestQuitWhen(() => Done);
        return context;
    }

    /// <summary>Recording: takes the save the run starts from.</summary>
    public void Begin(HostContext context) => _header = _header with { StartState = GameEntries(context.Settings) };

    /// <summary>Wraps the scene factory: a bot's recording is played without the bot, which never paused on focus loss.</summary>
    public Func<HostContext, Scene> Wrap(Func<HostContext, Scene> factory) => context =>
    {
        var scene = factory(context);
        if (Playing && (_header.Flags & ReplayFlags.Bot) != 0 && FrameStep.Game(scene) is { } game) game.PauseOnFocusLoss = false;
        return scene;
    };


    /// <summary>
    /// The game's own saved keys, sorted: the player's sound and window choices are theirs, not the run's, and the
    /// pause stamp is the wall clock's.
    /// </summary>
    static SettingsEntry[] GameEntries(ISettingsStore store) => store.Entries
        .Where(e => !IsPlayerSetting(e.Key) && !e.Key.StartsWith(SaveKeys.PauseTime, StringComparison.Ordinal) && ReplayFile.IsKey(e.Key))
        .OrderBy(e => e.Key, StringComparer.Ordinal)
        .Take(ReplayFile.MaxEntries)
        .ToArray();

    static bool IsPlayerSetting(string key) => key.StartsWith("Settings.", StringComparison.Ordinal);

    static void Put(MemorySettingsStore store, SettingsEntry e)
    {
        if (e.IsFloat) store.SetFloat(e.Key, e.Float);
        else store.SetInt(e.Key, e.Int);
    }
}
