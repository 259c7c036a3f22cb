namespace BanknoteExpress.Engine.Storage;

/// <summary>An analytics sink that keeps the lines in memory.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<string> _lines = [];

    /// <summary>The lines appended so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <inheritdoc/>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        _lines.Add(line);
    }
}
