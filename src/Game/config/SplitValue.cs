using BanknoteExpress.Engine.Storage;

/// <summary>
/// 64-bit values in a store that holds only 32-bit entries: the low half under baseKey + "1" and the
/// high half under baseKey + "2", each as the signed reading of its bits. Doubles go through their
/// IEEE bit pattern.
/// </summary>
public static class SplitValue
{
    public static ulong Combine(int a, int b) => ((ulong)(uint)b << 32) | (uint)a;

    public static (int a, int b) Decombine(ulong c) => ((int)(uint)c, (int)(uint)(c >> 32));

    /// <summary>Reads the pair; each absent half falls back to the same half of <paramref name="defaultValue"/>.</summary>
    public static ulong ReadUInt64(ISettingsStore store, string baseKey, ulong defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(baseKey);
        var (low, high) = Decombine(defaultValue);
        return Combine(store.GetInt(baseKey + "1", low), store.GetInt(baseKey + "2", high));
    }

    /// <summary>Writes the low half first, then the high half.</summary>
    public static void WriteUInt64(ISettingsStore store, string baseKey, ulong value)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(baseKey);
        var (low, high) = Decombine(value);
        store.SetInt(baseKey + "1", low);
        store.SetInt(baseKey + "2", high);
    }

    public static double ReadDouble(ISettingsStore store, string baseKey, double defaultValue) =>
        BitConverter.UInt64BitsToDouble(ReadUInt64(store, baseKey, BitConverter.DoubleToUInt64Bits(defaultValue)));

    public static void WriteDouble(ISettingsStore store, string baseKey, double value) =>
        WriteUInt64(store, baseKey, BitConverter.DoubleToUInt64Bits(value));
}
