namespace BanknoteExpress.Engine.Storage;

/// <summary>Receives the analytics notices, one JSON object per line.</summary>
public interface IAnalyticsSink
{
    /// <summary>Appends one line (without its line break). Must not throw on storage trouble.</summary>
    void Append(string line);
}
