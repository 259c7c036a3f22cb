namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// An analytics sink that appends lines to a JSON-lines file, creating its folder when needed.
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
