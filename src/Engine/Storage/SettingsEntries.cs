namespace BanknoteExpress.Engine.Storage;

/// <summary>The in-memory table behind both stores: two maps that never share a key.</summary>
internal sealed class SettingsEntries
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Set whenever an entry changes; the owner clears it after saving.</summary>
    public bool IsDirty { get; set; }

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IEnumerable<SettingsEntry> All()
    {
        foreach (var (k, v) in _ints) yield return new SettingsEntry(k, false, v, 0f);
        foreach (var (k, v) in _floats) yield return new SettingsEntry(k, true, 0, v);
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _floats.TryGetValue(key, out float value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removedFloat = _floats.Remove(key);
        if (!removedFloat && _ints.TryGetValue(key, out int old) && old == value)
            return;
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removedInt = _ints.Remove(key);
        // Bitwise, so that -0 replaces 0 and NaN does not count as a change forever.
        if (!removedInt && _floats.TryGetValue(key, out float old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
        _floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Makes <paramref name="other"/> hold the same entries as this table; its maps keep their room.</summary>
    public void CopyTo(SettingsEntries other)
    {
        other._ints.Clear();
        other._floats.Clear();
        foreach (var (k, v) in _ints) other._ints[k] = v;
        foreach (var (k, v) in _floats) other._floats[k] = v;
        other.IsDirty = IsDirty;
    }

    /// <summary>Room for <paramref name="ints"/> and <paramref name="floats"/> more keys than the table holds now, so the
    /// keys a run adds (a level's record, a new upgrade) grow nothing in play.</summary>
    public void Reserve(int ints, int floats)
    {
        _ints.EnsureCapacity(_ints.Count + ints);
        _floats.EnsureCapacity(_floats.Count + floats);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _floats.ContainsKey(key);
    }

    public void Clear()
    {
        _ints.Clear();
        _floats.Clear();
    }
}
