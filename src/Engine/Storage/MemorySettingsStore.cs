namespace BanknoteExpress.Engine.Storage;

/// <summary>A settings store that lives in memory only; <see cref="Flush"/> does nothing.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsEntries _entries = new();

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

    /// <inheritdoc/>
    public void Flush()
    {
    }
}
