using System.Globalization;

namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// The game's log on disk, for a player's fault report: one timestamped line per message in
/// <c>&lt;data&gt;/logs/banknote-express.log</c>, rotated by size and kept to a few older files. A disk that
/// refuses the log never stops the game: the first failure is reported and the file is left alone after it.
/// </summary>
public sealed class LogFile
{
    public const string FolderName = "logs";
    public const string FileName = "banknote-express.log";

    /// <summary>Size from which the next line starts a new file; defaults to 1 MiB.</summary>
    public long MaxBytes { get; init; } = 1024 * 1024;

    /// <summary>Older files kept beside the current one; defaults to 3.</summary>
    public int KeptCopies { get; init; } = 3;

    private readonly Action<string>? _onFailure;
    private readonly Func<DateTime> _now;
    private readonly Lock _lock = new();
    private bool _failed;

    /// <param name="dataFolder">The player's data folder; the log goes into its logs/ folder.</param>
    /// <param name="onFailure">Told of the first write failure (not through this log).</param>
    /// <param name="now">The local time stamped on each line; the clock by default.</param>
    public LogFile(string dataFolder, Action<string>? onFailure = null, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FolderName, FileName);
        _onFailure = onFailure;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>Absolute path of the current log file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Appends one message; a message of several lines keeps them, each indented under the first. False when the
    /// file cannot be written (then or before).
    /// </summary>
    public bool Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        string stamp = _now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string word = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        string text = $"{stamp} {word}: {message.ReplaceLineEndings("\n    ")}\n";
        lock (_lock)
        {
            if (_failed) return false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // a named pipe in its place would block the game until something read it
                if (DataFile.NotRegular(FilePath) is { } kind && kind != "missing")
                    throw new IOException($"it is {kind}, not a file.");
                FileRotation.RotateIfFull(FilePath, MaxBytes, KeptCopies);
                File.AppendAllText(FilePath, text);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _onFailure?.Invoke($"Could not write the log to {FilePath}: {ex.Message} The log goes to the terminal only.");
                return false;
            }
        }
    }
}
