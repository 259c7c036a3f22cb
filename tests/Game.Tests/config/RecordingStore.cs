using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Game.Tests.Config;

// A memory store that also remembers the order of its writes.
internal sealed class RecordingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    public List<string> Writes { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add(key);
        _inner.SetFloat(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void Flush() => _inner.Flush();

    /// <summary>Why the file was kept aside, once per impossible value.</summary>
    public List<string> Asides { get; } = [];

    public void SetAside(string reason) => Asides.Add(reason);
}
