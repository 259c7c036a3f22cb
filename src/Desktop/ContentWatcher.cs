using System.Diagnostics;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Watches the designer's content folder (--content DIR) for saved data files and sound clips. An editor saves
/// in several steps (a temporary file, a rename, a second write), so the changes are handed over together once
/// the folder has been quiet for <see cref="QuietSeconds"/>. Events arrive on a worker thread; the game's loop
/// takes them on its own.
/// </summary>
sealed class ContentWatcher : IDisposable
{
    /// <summary>How long the folder stays still before a save counts as done; short enough to reload within a second.</summary>
    public const float QuietSeconds = 0.15f;

    readonly FileSystemWatcher _watcher;
    readonly ContentChanges _changes = new(QuietSeconds);
    readonly Stopwatch _clock = Stopwatch.StartNew();

    ContentWatcher(string folder)
    {
        Folder = folder;
        _watcher = new FileSystemWatcher(folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) => Note(e.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    public string Folder { get; }

    /// <summary>A watcher of <paramref name="folder"/>, or null (said in the log) when the system cannot watch it.</summary>
    public static ContentWatcher? TryStart(string folder, Action<LogLevel, string> log)
    {
        try
        {
            var watcher = new ContentWatcher(folder);
            log(LogLevel.Info, $"Watching {folder}: a saved data file reloads by itself.");
            return watcher;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            log(LogLevel.Warning, $"Cannot watch {folder} for changes ({ex.Message}); press F5 after saving instead.");
            return null;
        }
    }

    /// <summary>The files saved since the last call, relative to the folder, once the folder is quiet; else null.</summary>
    public IReadOnlyList<string>? Take() => _changes.Take(_clock.Elapsed.TotalSeconds);

    void Note(string fullPath)
    {
        string relative = Path.GetRelativePath(Folder, fullPath);
        if (LiveContent.Matters(relative)) _changes.Note(relative, _clock.Elapsed.TotalSeconds);
    }

    public void Dispose() => _watcher.Dispose();
}

/// <summary>Changed files gathered from any thread and handed over once no new one came for a while.</summary>
sealed class ContentChanges(float quietSeconds)
{
    readonly Lock _lock = new();
    readonly SortedSet<string> _files = new(StringComparer.Ordinal);
    double _last;

    public void Note(string relativePath, double now)
    {
        lock (_lock)
        {
            _files.Add(relativePath);
            _last = now;
        }
    }

    public IReadOnlyList<string>? Take(double now)
    {
        lock (_lock)
        {
            if (_files.Count == 0 || now - _last < quietSeconds) return null;
            var files = _files.ToArray();
            _files.Clear();
            return files;
        }
    }
}
