namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// Key-value store of int32 and float32 entries under case-sensitive keys.
/// Writes are visible to reads at once; <see cref="Flush"/> makes them persistent.
/// A key holds one type: writing the other type replaces the entry, and reading it as the
/// other type returns the default.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores an int, replacing any entry under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float, replacing any entry under the key.</summary>
    void SetFloat(string key, float value);

    /// <summary>True when the key holds an entry of either type.</summary>
    bool HasKey(string key);

    /// <summary>Every entry as it stands, ints then floats (a replay copies the save it starts from and ends with).</summary>
    IEnumerable<SettingsEntry> Entries => [];

    /// <summary>Writes the entries to persistent storage, if the store has any and something changed.</summary>
    void Flush();

    /// <summary>As <see cref="Flush"/>, where the store can, without the caller waiting for the disk (a save during play).</summary>
    void FlushSoon() => Flush();

    /// <summary>What the player should be told about their saved progress (it could not be read or saved); null while all is well.</summary>
    string? Problem => null;

    /// <summary>Keeps a copy of the saved file aside, because it holds a value the game cannot use.</summary>
    void SetAside(string reason) { }
}

/// <summary>One stored entry: an int, or a float when <see cref="IsFloat"/>.</summary>
public readonly record struct SettingsEntry(string Key, bool IsFloat, int Int, float Float);
