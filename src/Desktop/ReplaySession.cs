using System.Reflection;
using BanknoteExpress.Engine.Replay;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>
/// --record and --replay. Both sit at the one place input reaches the scene, just before each frame: recording
/// keeps what the scene is about to see (pointer, actions, window size, the frame's length, the host's pause and
/// main-button keys, focus); playback hands it exactly that instead of the live input. A checkpoint hash of the
/// game state every few frames says where a replay parts from its recording.
/// </summary>
sealed class ReplaySession
{
    /// <summary>The scene actions the host presses, one bit each in a frame; new names go at the end, so older recordings still play.</summary>
    public static readonly string[] ActionNames =
        [ActionInput.Left, ActionInput.Right, ActionInput.Submit, "Upgrade1", "Upgrade2", "Upgrade3", "Upgrade4",
            ActionInput.Up, ActionInput.Down, ActionInput.Next, ActionInput.Previous];

    const byte PauseBit = 1, SubmitBit = 2, EscapeBit = 4, ReloadBit = 8;
    const HostActions PlayActions = HostActions.Pause | HostActions.Submit | HostActions.Escape | HostActions.Reload;

    readonly RunWitness _witness = new();
    readonly ReplayFile.Recorder? _recorder;
    readonly ReplayFile.Playback? _playback;
    ReplayHeader _header;
    ReplayFrame _frame;
    uint _state;
    long _frames;
    long? _partedAt;
    bool _stopped, _full, _inFrame;
    string _contentFolder = "";

    ReplaySession(ReplayHeader header, ReplayFile.Recorder? recorder, ReplayFile.Playback? playback, string path)
    {
        _header = header;
        _recorder = recorder;
        _playback = playback;
        Path = path;
    }

    public string Path { get; }
    public bool Playing => _playback != null;

    /// <summary>True once playback has handed over its last frame, or the player stopped it.</summary>
    public bool Done => _stopped || (_playback != null && _playback.Played >= _playback.FrameCount);

    /// <summary>A recorder for <paramref name="options"/>; the save it starts from is taken by <see cref="Begin"/>.</summary>
    /// <remarks>Null with <paramref name="problem"/> when the file could not be written: better said now than after the run.</remarks>
    public static ReplaySession? ForRecording(Options options, string path, out string? problem)
    {
        problem = null;
        string probe = path + ".tmp";
        string content = options.Content ?? ContentPaths.Root;
        byte[] hash;
        try
        {
            hash = ReplayContent.Hash(content);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the data files in {content} could not be read for the recording: {ex.Message}";
            return null;
        }
        try
        {
            if (OutputTargets.WritableFile("--record", path) is { } refused) throw new IOException(refused);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the replay cannot be recorded to {path}: {ex.Message}";
            return null;
        }
        var header = new ReplayHeader
        {
            Seed = options.Seed,
            GameVersion = Version,
            ContentHash = hash,
            Mode = (byte)(options.Mode is { } m ? (int)m + 1 : 0),
            Level = options.Level ?? 0,
            Flags = (options.Autoplay ? ReplayFlags.Bot : 0) | (options.Hand ? ReplayFlags.Hand : 0) | (options.Fps ? ReplayFlags.Fps : 0),
            ActionNames = ActionNames,
        };
        return new ReplaySession(header, new ReplayFile.Recorder(), null, path) { _contentFolder = content };
    }

    /// <summary>Reads and checks a replay file; null with <paramref name="problem"/> saying why it cannot be played.</summary>
    public static ReplaySession? ForPlayback(string path, string contentFolder, out string? problem)
    {
        problem = null;
        ReplayFile.Playback playback;
        try
        {
            var info = new FileInfo(path);
            if (OutputTargets.ReadableReplay(path) is { } refused) { problem = refused; return null; }
            if (info.Length > ReplayFile.MaxFileBytes)
            {
                problem = $"{path}: the replay cannot be played: it is larger than {ReplayFile.MaxFileBytes >> 20} MB.";
                return null;
            }
            playback = ReplayFile.Read(ReadBounded(path));
        }
        catch (ReplayFormatException ex) { problem = $"{path}: {ex.Message}"; return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = $"{path}: the replay could not be read: {ex.Message}"; return null; }

        var header = playback.Header;
        if (playback.FrameCount == 0) { problem = $"{path}: the replay cannot be played: it holds no frames."; return null; }
        if (header.ActionNames.Count > ActionNames.Length || !header.ActionNames.SequenceEqual(ActionNames.Take(header.ActionNames.Count)))
        {
            problem = $"{path}: the replay cannot be played: it was recorded with other keys ({string.Join(", ", header.ActionNames)}).";
            return null;
        }
        if (header.Mode > 2) { problem = $"{path}: the replay cannot be played: it asks for an unknown game mode."; return null; }
        byte[] content;
        try { content = ReplayContent.Hash(contentFolder, header.DataFiles); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: the replay cannot be played: it was recorded with other game data ({ex.Message} in {contentFolder}). "
                + "Play it with the data files it was made with (--content DIR).";
            return null;
        }
        if (!content.AsSpan().SequenceEqual(header.ContentHash))
        {
            string which = header.DataFiles is { } files ? $"{UsedLevels(files)} and the shared data files" : "every data file";
            problem = $"{path}: the replay cannot be played: it was recorded with other game data (data {Short(header.ContentHash)}, "
                + $"these files {Short(content)} in {contentFolder}; it depends on {which}). Play it with the data files it was made with (--content DIR).";
            return null;
        }
        return new ReplaySession(header, null, playback, path);
    }

    // a device or a pipe has no end to read to: only a file of a known, bounded size is read
    static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!stream.CanSeek) throw new ReplayFormatException("the replay cannot be played: it is not a regular file.");
        var bytes = new byte[Math.Min(stream.Length, ReplayFile.MaxFileBytes + 1L)];
        int read = 0, n;
        while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
        return bytes.AsSpan(0, read).ToArray();
    }

    static string Version { get; } =
        typeof(ReplaySession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    // the smallest window --size accepts; the scene still sees the recorded size
    static readonly (int Width, int Height) MinWindow = (270, 480);

    static string Short(byte[] hash) => Convert.ToHexString(hash, 0, 6).ToLowerInvariant();

    static string UsedLevels(IReadOnlyList<string> files)
    {
        var levels = files.Where(f => ReplayContent.LevelFolders.Any(l => f.StartsWith(l, StringComparison.Ordinal))).ToList();
        return levels.Count == 0 ? "no level" : string.Join(", ", levels.Take(6)) + (levels.Count > 6 ? $" and {levels.Count - 6} more" : "");
    }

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

    /// <summary>Just before the scene's frame: recording keeps its input, playback replaces it with the recorded one.</summary>
    public void BeforeTick(Scene scene, ref float seconds, ref HostActions actions, ref bool focused)
    {
        if (_playback == null)
        {
            if (_full) return;
            ushort pressed = 0;
            foreach (string a in scene.Actions.Pending)
            {
                int i = Array.IndexOf(ActionNames, a);
                if (i >= 0) pressed |= (ushort)(1 << i);
            }
            byte host = 0;
            if ((actions & HostActions.Pause) != 0) host |= PauseBit;
            if ((actions & HostActions.Submit) != 0) host |= SubmitBit;
            if ((actions & HostActions.Escape) != 0) host |= EscapeBit;
            if ((actions & HostActions.Reload) != 0) host |= ReloadBit;
            _inFrame = true;
            _frame = new ReplayFrame
            {
                Seconds = seconds,
                Pointer = scene.Input.Pending,
                ScreenSize = scene.Input.screenSize,
                Actions = pressed,
                Steer = scene.Actions.PendingSteer,
                HostActions = host,
                Focused = focused,
            };
            return;
        }

        // the player's Esc (or pause) stops playback; the rest of their keys only change sound and the window
        if ((actions & (HostActions.Escape | HostActions.Pause)) != 0) _stopped = true;
        actions &= ~PlayActions;
        if (_stopped || !_playback.Next(out var f)) return;
        _frame = f;
        seconds = f.Seconds;
        focused = f.Focused;
        scene.Input.screenSize = f.ScreenSize;
        scene.Input.Restore(f.Pointer);
        var names = new List<string>(2);
        for (int i = 0; i < ActionNames.Length; i++) if ((f.Actions & (1 << i)) != 0) names.Add(ActionNames[i]);
        scene.Actions.RestorePending(names);
        scene.Actions.SetSteer(f.Steer);
        if ((f.HostActions & PauseBit) != 0) actions |= HostActions.Pause;
        if ((f.HostActions & SubmitBit) != 0) actions |= HostActions.Submit;
        if ((f.HostActions & EscapeBit) != 0) actions |= HostActions.Escape;
        if ((f.HostActions & ReloadBit) != 0) actions |= HostActions.Reload;
    }

    /// <summary>Just after the scene's frame: the witness looks, and the checkpoint is kept or compared.</summary>
    public void AfterTick(Scene scene)
    {
        if (_full || (_playback != null && _stopped && _frames >= _playback.Played)) return;
        _inFrame = false;
        _witness.Observe(scene);
        _state = _witness.Hash(scene);
        _frames++;
        bool checkpoint = _frames % ReplayFile.CheckpointEvery == 0;
        if (_recorder != null)
        {
            if (checkpoint) _frame.Checkpoint = _state;
            if (!_recorder.Add(_frame))
            {
                _full = true;
                scene.Log.Warning($"The recording is full ({ReplayFile.MaxFrames} frames); the rest of this run is not recorded.");
            }
        }
        else if (_frame.Checkpoint is { } recorded && recorded != _state && _partedAt == null)
        {
            _partedAt = _frames;
        }
    }

    /// <summary>After the orderly close: recording writes the file, playback compares; both print the summary line.</summary>
    /// <remarks>With <paramref name="failed"/> the game stopped on an error: the recording keeps the frame it failed on.</remarks>
    public int Conclude(HostContext context, int exitCode, bool failed = false)
    {
        if (_recorder != null && failed && _inFrame && !_full) _recorder.Add(_frame);
        var result = Result(context.Settings);
        Console.Out.WriteLine(result.SummaryLine());
        if (_recorder != null)
        {
            try
            {
                if (!ReplayContent.Hash(_contentFolder).AsSpan().SequenceEqual(_header.ContentHash))
                    context.Log(LogLevel.Warning, "The data files changed during the recording (a reload?): its replay will part from it there.");
                // the recording depends on the levels it built, not on levels added beside them later; a run that
                // failed or built none (an error screen) depends on every file
                var levels = _witness.LevelFiles.Files;
                var used = failed || levels.Count == 0 ? null : ReplayContent.Used(_contentFolder, levels);
                _header = _header with { DataFiles = used, ContentHash = ReplayContent.Hash(_contentFolder, used) };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _header = _header with { DataFiles = null }; }
            return Write(context, result) ? exitCode : Math.Max(exitCode, 1);
        }

        var recorded = _playback!.Result;
        if (failed)
        {
            context.Log(LogLevel.Error, $"The replay stopped on an error at frame {_playback.Played} of {_playback.FrameCount}.");
            return exitCode;
        }
        if (_stopped || _playback.Played < _playback.FrameCount)
        {
            context.Log(LogLevel.Info, $"The replay was stopped at frame {_playback.Played} of {_playback.FrameCount}.");
            return exitCode;
        }
        var differences = Differences(recorded, result);
        if (differences.Count == 0 && _partedAt == null)
        {
            context.Log(LogLevel.Info, $"The replay ended as it was recorded ({recorded.Frames} frames).");
            return exitCode;
        }
        string where = _partedAt is { } f
            ? $"between frames {Math.Max(1, f - ReplayFile.CheckpointEvery + 1)} and {f}"
            : "at the close";
        context.Log(LogLevel.Error, $"The replay parted from its recording {where}: {string.Join("; ", differences.DefaultIfEmpty("the game state differed there, the end is alike"))}.");
        context.Log(LogLevel.Error, $"recorded {recorded.SummaryLine()}");
        if (_header.GameVersion != Version)
            context.Log(LogLevel.Error, $"It was recorded by version {_header.GameVersion}; this is version {Version}, which may play differently.");
        return Math.Max(exitCode, 1);
    }

    static List<string> Differences(ReplayResult a, ReplayResult b)
    {
        var d = new List<string>();
        if (a.Frames != b.Frames) d.Add($"{b.Frames} frames, recorded {a.Frames}");
        if (!a.Finishes.SequenceEqual(b.Finishes)) d.Add($"finishes [{string.Join(", ", b.Finishes)}], recorded [{string.Join(", ", a.Finishes)}]");
        if (a.Wallet != b.Wallet) d.Add($"wallet {(ulong)b.Wallet}, recorded {(ulong)a.Wallet}");
        if (a.Level != b.Level) d.Add($"level {b.Level}, recorded {a.Level}");
        if (a.StateHash != b.StateHash) d.Add($"state {b.StateHash:x8}, recorded {a.StateHash:x8}");
        var saved = b.Saved.ToDictionary(e => e.Key, StringComparer.Ordinal);
        foreach (var e in a.Saved)
        {
            if (!saved.Remove(e.Key, out var now)) d.Add($"saved key {e.Key} missing");
            else if (now != e) d.Add($"saved key {e.Key} is {Text(now)}, recorded {Text(e)}");
        }
        foreach (var key in saved.Keys) d.Add($"saved key {key} not in the recording");
        return d;
    }

    static string Text(SettingsEntry e) => e.IsFloat ? e.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : e.Int.ToString(System.Globalization.CultureInfo.InvariantCulture);

    ReplayResult Result(ISettingsStore store) => new()
    {
        Frames = _frames,
        Finishes = _witness.Finishes.ToArray(),
        Wallet = (long)SplitValue.ReadUInt64(store, SaveKeys.MoneyCount, 0),
        // the levels done in the mode played last
        Level = store.GetInt(SaveKeys.GameMode) == (int)GameMode.Stacking ? store.GetInt(SaveKeys.StackingLevel) : store.GetInt(SaveKeys.CurrentLevelCount),
        StateHash = _state,
        Saved = GameEntries(store),
    };

    bool Write(HostContext context, ReplayResult result)
    {
        string temp = Path + ".tmp";
        try
        {
            byte[] bytes = _recorder!.Write(_header, result);
            // checked again: what lay there at the start may have been replaced during the run
            if (OutputTargets.WritableFile("--record", Path) is { } refused) throw new IOException(refused);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, Path, overwrite: true);
            context.Log(LogLevel.Info, $"Recorded {_recorder.FrameCount} frames to {Path} ({bytes.Length / 1024.0:0.0} KB).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            context.Log(LogLevel.Error, $"The replay could not be written to {Path}: {ex.Message}");
            return false;
        }
    }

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
