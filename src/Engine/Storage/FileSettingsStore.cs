using System.Globalization;

namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// A settings store kept in one JSON file. The file is read in the constructor and written by
/// <see cref="Flush"/> through a temporary file renamed over the old one, so a crash leaves either
/// the old or the new file. Nothing here throws on disk trouble: a damaged file is moved aside and
/// the store starts empty, a failed write is logged and the entries stay in memory.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private readonly SettingsEntries _entries = new();
    private readonly Action<string> _log;
    private readonly Func<DateTime> _now;
    private readonly bool _ownsFolder;
    private bool _writeFailureLogged;

    /// <summary>A settings file is a few hundred bytes; anything this large is not one of ours.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Opens the store at <paramref name="filePath"/>; a missing file gives an empty store.</summary>
    /// <param name="filePath">The settings file; made absolute.</param>
    /// <param name="log">Receives one line per problem with the file; null to ignore them.</param>
    /// <param name="ownsFolder">True when this process holds the folder's lock, so every leftover temporary file is
    /// from a copy that is gone and can be removed at once.</param>
    public FileSettingsStore(string filePath, Action<string>? log = null, bool ownsFolder = false)
        : this(filePath, log, () => DateTime.Now, ownsFolder)
    {
    }

    internal FileSettingsStore(string filePath, Action<string>? log, Func<DateTime> now, bool ownsFolder = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? (_ => { });
        _now = now;
        _ownsFolder = ownsFolder;
        Load();
        // room for the keys a run adds, and the save's copy with room for them all, so no save in play grows either
        _entries.Reserve(SpareKeys, SpareKeys / 4);
        _pending.Reserve(_entries.Ints.Count + SpareKeys, _entries.Floats.Count + SpareKeys / 4);
        _entries.CopyTo(_pending);
        // the first save during play would compile the writer and start the pool's threads in that frame: now, elsewhere
        _ = Task.Run(static () =>
        {
            var entries = new SettingsEntries();
            entries.SetInt("warm-up", 1);
            entries.SetFloat("warm-up", 1f);
            SettingsJson.Write(new MemoryStream(), entries);
        });
    }

    // keys a whole game adds to a fresh save: the level records, the upgrades, the settings
    internal const int SpareKeys = 128;

    /// <summary>Absolute path of the settings file.</summary>
    public string FilePath { get; }

    // One temp name per process: two copies of the game saving at once must not write into each other's file.
    internal string TempPath => $"{FilePath}.{Environment.ProcessId}.tmp";

    /// <summary>A copy of the save as it was last written whole, loaded when the save itself turns out damaged.</summary>
    public string LastGoodPath => FilePath + ".last-good";

    /// <summary>
    /// True when the file was there but could not be read: saving is then off for this run, because writing would
    /// replace progress that may be intact with defaults.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <inheritdoc/>
    public string? Problem { get; private set; }

    /// <summary>True when the player has progress that is in memory only: the last save failed, or saving is off.</summary>
    public bool HasUnsavedProgress
    {
        get
        {
            Settle(wait: true);
            return _entries.IsDirty && (IsReadOnly || _writeFailureLogged);
        }
    }

    /// <inheritdoc/>
    public void SetAside(string reason)
    {
        if (!File.Exists(FilePath) || IsReadOnly) return;
        string aside = FreeAsideName();
        try
        {
            File.Copy(FilePath, aside);
            Problem ??= $"Your save could not be read and was kept as {Path.GetFileName(aside)}.";
            _log($"Settings file {FilePath} holds an impossible value ({reason}); kept a copy as {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log($"Settings file {FilePath} holds an impossible value ({reason}) and could not be copied to {aside} ({ex.Message}).");
        }
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => _entries.GetFloat(key, defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _entries.SetInt(key, value);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => _entries.SetFloat(key, value);

    /// <inheritdoc/>
    public bool HasKey(string key) => _entries.HasKey(key);

    /// <inheritdoc/>
    public IEnumerable<SettingsEntry> Entries => _entries.All();

    /// <summary>
    /// Writes the file if anything changed since the last load or successful flush; cheap otherwise.
    /// A failed write is logged (once until a write succeeds again) and retried at the next flush.
    /// </summary>
    public void Flush()
    {
        // a write another thread has under way goes first: never two writers on the same files
        Settle(wait: true);
        if (!_entries.IsDirty || IsReadOnly)
            return;

        try
        {
            var bytes = Serialize(_entries);
            WriteWhole(FilePath, bytes);

            _entries.IsDirty = false;
            _writeFailureLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex);
        }
    }

    // The write a FlushSoon hands to the writing thread, until its outcome is taken in. One thread for the store's
    // life, woken for each write: a task per flush made its own objects in the frame of every save.
    private Thread? _writer;
    private readonly object _handOver = new();
    private bool _toWrite, _written = true;
    private bool _writing;
    private Exception? _writeError;

    /// <summary>
    /// As <see cref="Flush"/>, but the files are written on another thread, so a frame of play does not wait for
    /// the disk. The entries are taken as they are now; what changes meanwhile goes with the next flush. A failure
    /// is told, and the progress counted unsaved, at the next flush.
    /// </summary>
    public void FlushSoon()
    {
        Settle(wait: false);
        // one write at a time: what changed meanwhile waits for the next flush
        if (_writing || !_entries.IsDirty || IsReadOnly)
            return;
        // a copy of the entries as they are now is all the frame does: the text and the disk are the other thread's
        _entries.CopyTo(_pending);
        _entries.IsDirty = false;
        _writing = true;
        StartWriter();
        lock (_handOver)
        {
            _writeError = null;
            _written = false;
            _toWrite = true;
            Monitor.PulseAll(_handOver);
        }
    }

    /// <summary>
    /// Makes the writing thread now, idle until the first <see cref="FlushSoon"/>: made at that first save, it cost
    /// the frame of play it fell in 2 to 5 ms. A store that cannot write makes none.
    /// </summary>
    public void StartWriter()
    {
        if (_writer != null || IsReadOnly) return;
        _writer = new Thread(WriteWhenWoken) { IsBackground = true, Name = "settings writer" };
        _writer.Start();
    }

    // the entries a FlushSoon hands to the other thread; one write at a time, so one copy serves every flush
    private readonly SettingsEntries _pending = new();

    private void WriteWhenWoken()
    {
        while (true)
        {
            lock (_handOver)
            {
                while (!_toWrite) Monitor.Wait(_handOver);
                _toWrite = false;
            }
            Exception? error = null;
            try
            {
                WriteWhole(FilePath, Serialize(_pending));
            }
            catch (Exception ex)
            {
                error = ex;
            }
            lock (_handOver)
            {
                _writeError = error;
                _written = true;
                Monitor.PulseAll(_handOver);
            }
        }
    }

    private MemoryStream Serialize(SettingsEntries entries)
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var bytes = new MemoryStream();
        SettingsJson.Write(bytes, entries);
        return bytes;
    }

    // takes in what the other thread's write came to, once it is over (or waiting for it)
    private void Settle(bool wait)
    {
        if (!_writing)
            return;
        Exception? error;
        lock (_handOver)
        {
            if (!_written && !wait) return;
            while (!_written) Monitor.Wait(_handOver);
            error = _writeError;
            _writeError = null;
        }
        _writing = false;
        if (error == null)
        {
            _writeFailureLogged = false;
            return;
        }
        if (error is not (IOException or UnauthorizedAccessException))
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        // those entries never reached the disk: the next flush writes them again
        _entries.IsDirty = true;
        Failed(error);
    }

    private void Failed(Exception ex)
    {
        TryDelete(TempPath);
        TryDelete(LastGoodTempPath);
        if (!_writeFailureLogged)
        {
            _writeFailureLogged = true;
            // once per run: a notice that comes back every few seconds would only be noise
            Problem ??= $"Your progress could not be saved: {ex.Message}";
            _log($"Could not save settings to {FilePath}: {ex.Message} The settings are kept in memory and saving is retried later.");
        }
    }

    private string LastGoodTempPath => $"{LastGoodPath}.{Environment.ProcessId}.tmp";

    // through a temporary file renamed over the old one; then the same bytes as the last good copy, which a kill
    // in between leaves one save older, never torn
    private void WriteWhole(string path, MemoryStream bytes)
    {
        foreach (var (target, temp) in new[] { (path, TempPath), (LastGoodPath, LastGoodTempPath) })
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes.GetBuffer(), 0, (int)bytes.Length);
                // The rename must not reach the disk before the data it points at.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
    }

    private void Load()
    {
        RemoveStaleTempFiles();
        byte[] bytes;
        try
        {
            string? kind = File.Exists(FilePath) || Directory.Exists(FilePath) ? DataFile.NotRegular(FilePath) : "missing";
            if (kind == "missing")
                return;
            // a folder, a pipe or a device in its place is no save of ours: out of the way, like a damaged file
            if (kind != null)
            {
                MoveAside($"it is {kind}, not a file");
                if (!IsReadOnly) LoadLastGood();
                return;
            }
            if (new FileInfo(FilePath).Length > MaxFileBytes)
            {
                MoveAside($"it is larger than {MaxFileBytes} bytes");
                if (!IsReadOnly) LoadLastGood();
                return;
            }
            bytes = DataFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: the file may be fine, so leave it where it is and never write over it.
            IsReadOnly = true;
            Problem = $"Your save could not be read and was kept as {Path.GetFileName(FilePath)}; nothing is saved this run.";
            _log($"Could not read settings from {FilePath}: {ex.Message} Starting from defaults; nothing will be saved this run, so the file stays as it is.");
            return;
        }

        if (SettingsJson.TryRead(bytes, _entries, out string reason))
        {
            _entries.IsDirty = false;
            return;
        }

        _entries.Clear();
        _entries.IsDirty = false;
        MoveAside(reason);
        if (!IsReadOnly) LoadLastGood();
    }

    // the damaged save is aside; the copy of the last whole write brings back all but what came after it
    private void LoadLastGood()
    {
        try
        {
            if (DataFile.NotRegular(LastGoodPath) != null) return;
            var bytes = DataFile.ReadAllBytes(LastGoodPath, MaxFileBytes);
            if (!SettingsJson.TryRead(bytes, _entries, out string reason))
            {
                _entries.Clear();
                _log($"The last good copy {LastGoodPath} is damaged too ({reason}); starting from defaults.");
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            _log($"Could not read the last good copy {LastGoodPath}: {ex.Message} Starting from defaults.");
            return;
        }
        // written back at the next save, so the damaged file is replaced by the good one
        _entries.IsDirty = true;
        Problem = Problem?.TrimEnd('.') + "; your progress from its last good copy was loaded.";
        _log($"Loaded the last good copy {LastGoodPath} in place of the damaged save.");
    }

    // A crash between writing a temp file and renaming it leaves the temp behind. Without the folder's lock only old
    // ones go: a fresh one may belong to another copy of the game that is saving right now.
    private void RemoveStaleTempFiles()
    {
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".*.tmp"))
                if (_ownsFolder || _now().ToUniversalTime() - File.GetLastWriteTimeUtc(temp) > TimeSpan.FromMinutes(10))
                    TryDelete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // leftovers are harmless; never let them stop the game from loading
        }
    }

    private void MoveAside(string reason)
    {
        string aside = FreeAsideName();
        try
        {
            if (Directory.Exists(FilePath) && !File.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            Problem = $"Your save could not be read and was kept as {Path.GetFileName(aside)}.";
            _log($"Settings file {FilePath} is damaged ({reason}); moved it to {aside} and starting from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // left in place, so it must not be written over either
            IsReadOnly = true;
            Problem = $"Your save could not be read, nor moved aside; nothing is saved this run.";
            _log($"Settings file {FilePath} is damaged ({reason}) and could not be moved to {aside} ({ex.Message}); starting from defaults.");
        }
    }

    private string FreeAsideName()
    {
        string stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{FilePath}.damaged-{stamp}";
        string candidate = baseName;
        for (int n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = $"{baseName}-{n}";
        return candidate;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temp file is harmless; the next flush overwrites it.
        }
    }
}
