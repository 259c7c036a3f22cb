namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// An analytics sink that appends lines to a JSON-lines file, creating its folder when needed; past
/// <see cref="MaxBytes"/> the file becomes "analytics.jsonl.1" and a fresh one starts, so it never grows for ever.
/// Analytics must never stop the game, so disk errors are logged once and the line is dropped.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    private readonly Action<string> _log;
    private bool _failureLogged;

    /// <summary>Appends to <paramref name="path"/> (made absolute).</summary>
    /// <param name="path">The analytics file.</param>
    /// <param name="log">Receives the first write failure; null to ignore it.</param>
    public FileAnalyticsSink(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        _log = log ?? (_ => { });
    }

    /// <summary>Absolute path of the analytics file.</summary>
    public string FilePath { get; }

    /// <summary>Size from which the next line starts a new file; defaults to 1 MiB (some ten thousand notices).</summary>
    public long MaxBytes { get; init; } = 1024 * 1024;

    /// <summary>Older files kept beside the current one; defaults to 2.</summary>
    public int KeptCopies { get; init; } = 2;

    /// <inheritdoc/>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // opening a named pipe to write waits for a reader, and the game with it
            if (DataFile.NotRegular(FilePath) is { } kind && kind != "missing")
                throw new IOException($"it is {kind}, not a file.");
            FileRotation.RotateIfFull(FilePath, MaxBytes, KeptCopies);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged)
                return;
            _failureLogged = true;
            _log($"Could not write analytics to {FilePath}: {ex.Message} Further analytics write errors are not reported.");
        }
    }
}
