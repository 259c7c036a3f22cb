using BanknoteExpress.Engine.Storage;

/// <summary>
/// The ranges a saved value can really have. A value outside them was not written by the game (a hand edit, a
/// damaged disk): the file is kept aside for the player and that one key starts fresh, the rest of the progress stays.
/// </summary>
public static class SavedValues
{
    /// <summary>The most levels a counter records; completing more keeps it there instead of wrapping.</summary>
    public const int MaxLevelCount = 1_000_000;

    private static readonly (string Key, int Min, int Max)[] IntRanges =
    [
        (SaveKeys.CurrentLevelCount, 0, MaxLevelCount),
        (SaveKeys.LastLevelIndex, 0, MaxLevelCount),
    ];

    /// <summary>Resets every impossible value in <paramref name="store"/> after keeping a copy of its file.</summary>
    public static void Repair(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (key, min, max) in IntRanges)
        {
            if (!store.HasKey(key)) continue;
            int value = store.GetInt(key, min);
            if (value >= min && value <= max) continue;
            store.SetAside($"{key} is {value}, outside {min} to {max}");
            store.SetInt(key, 0);
        }
    }
}
