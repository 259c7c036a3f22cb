using BanknoteExpress.Engine.Storage;

/// <summary>
/// 64-bit values in a store that holds only 32-bit entries: the low half under baseKey + "1" and the
/// high half under baseKey + "2", each as the signed reading of its bits. Doubles go through their
/// IEEE bit pattern.
/// </summary>
public static class SplitValue
{
    // the wallet is read every frame by every shop button: the two key names are made once per base key
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string, string)> HalfKeys = new(StringComparer.Ordinal);

    private static (string Low, string High) Halves(string baseKey) =>
        HalfKeys.GetOrAdd(baseKey, static k => (k + "1", k + "2"));

    public static ulong Combine(int a, int b) => ((ulong)(uint)b << 32) | (uint)a;

    public static (int a, int b) Decombine(ulong c) => ((int)(uint)c, (int)(uint)(c >> 32));

    /// <summary>Reads the pair; each absent half falls back to the same half of <paramref name="defaultValue"/>.</summary>
    public static ulong ReadUInt64(ISettingsStore store, string baseKey, ulong defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(baseKey);
        var (low, high) = Decombine(defaultValue);
        var (lowKey, highKey) = Halves(baseKey);
        return Combine(store.GetInt(lowKey, low), store.GetInt(highKey, high));
    }

    /// <summary>Writes the low half first, then the high half.</summary>
    public static void WriteUInt64(ISettingsStore store, string baseKey, ulong value)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(baseKey);
        var (low, high) = Decombine(value);
        var (lowKey, highKey) = Halves(baseKey);
        store.SetInt(lowKey, low);
        store.SetInt(highKey, high);
    }

    public static double ReadDouble(ISettingsStore store, string baseKey, double defaultValue) =>
        BitConverter.UInt64BitsToDouble(ReadUInt64(store, baseKey, BitConverter.DoubleToUInt64Bits(defaultValue)));

    public static void WriteDouble(ISettingsStore store, string baseKey, double value) =>
        WriteUInt64(store, baseKey, BitConverter.DoubleToUInt64Bits(value));
}
