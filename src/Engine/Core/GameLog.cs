namespace BanknoteExpress.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The scene's log. The host wires <see cref="Listener"/> to the console; tests read <see cref="Entries"/>.
/// </summary>
public sealed class GameLog
{
    const int MaxKept = 500;
    readonly List<(LogLevel Level, string Message)> _entries = new();

    public Action<LogLevel, string>? Listener { get; set; }

    /// <summary>The most recent messages, oldest first (at most 500 are kept).</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _entries;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (_entries.Count == MaxKept) _entries.RemoveAt(0);
        _entries.Add((level, message));
        Listener?.Invoke(level, message);
    }
}
