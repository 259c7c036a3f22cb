using BanknoteExpress.Engine.Storage;

/// <summary>
/// The ranges a saved value can really have. A value outside them was not written by the game (a hand edit, a
/// damaged disk): the file is kept aside for the player and that one key starts fresh, the rest of the progress stays.
/// </summary>
public static class SavedValues
{
    /// <summary>The most levels a counter records; completing more keeps it there instead of wrapping.</summary>
    public const int MaxLevelCount = 1_000_000;

    /// <summary>Far above any upgraded quantity a player can click their way to, yet far below where counts overflow.</summary>
    public const int MaxQuantity = 1_000_000;

    private static readonly (string Key, int Min, int Max)[] IntRanges =
    [
        (SaveKeys.CurrentLevelCount, 0, MaxLevelCount),
        (SaveKeys.LastLevelIndex, 0, MaxLevelCount),
        (SaveKeys.FinishPaidLevel, 0, MaxLevelCount + 1),
        .. Upgrades.ByPriceNum.Where(u => u.Quantity is IntQuantity).Select(u => (u.Quantity.SaveKey, 0, MaxQuantity)),
        (SaveKeys.WasPaused, 0, 1),
    ];

    // 0 stands for "nothing saved"; below it, or not a number at all, the game never writes
    private static readonly (string Key, float Max)[] FloatRanges =
    [
        .. Upgrades.ByPriceNum.Where(u => u.Quantity is FloatQuantity).Select(u => (u.Quantity.SaveKey, 1e9f)),
    ];

    /// <summary>The completed-levels counter after one more level: it stays at the cap instead of wrapping.</summary>
    public static int OneMoreLevel(int done) => done < MaxLevelCount ? done + 1 : MaxLevelCount;

    /// <summary>
    /// The most purchases of an upgrade real play can reach: the count at which its price, growing by
    /// <paramref name="growthBase"/> from <paramref name="initialPrice"/>, reaches the largest amount; a price that
    /// never grows that far stops at <see cref="MaxQuantity"/>.
    /// </summary>
    public static int MaxPurchases(ulong growthBase, ulong initialPrice)
    {
        if (growthBase < 2 || initialPrice < 1) return MaxQuantity;
        double count = Math.Ceiling(Math.Log(ulong.MaxValue / (double)initialPrice) / Math.Log(growthBase));
        return (int)Math.Clamp(count, 0, MaxQuantity);
    }

    /// <summary>Resets every impossible value in <paramref name="store"/> after keeping a copy of its file.</summary>
    /// <param name="data">The tuning, for the purchase counts' limits; without it they stop at <see cref="MaxQuantity"/>.</param>
    public static void Repair(ISettingsStore store, GameData? data = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        // purchase counts: a negative one would make the next price cheaper than the first, one past where the price
        // stops growing was never bought (the price of the next one would come out as nothing)
        var ranges = IntRanges.Concat(Upgrades.ByPriceNum.Select(u =>
            (u.CountKey, 0, data == null ? MaxQuantity : MaxPurchases(u.GrowthBase.Read(data), u.InitialPrice.Read(data)))));
        foreach (var (key, min, max) in ranges)
        {
            if (!store.HasKey(key)) continue;
            int value = store.GetInt(key, min);
            if (value >= min && value <= max) continue;
            store.SetAside($"{key} is {value}, outside {min} to {max}");
            store.SetInt(key, 0);
        }
        foreach (var (key, max) in FloatRanges)
        {
            if (!store.HasKey(key)) continue;
            float value = store.GetFloat(key, 0f);
            if (value >= 0f && value <= max) continue;
            store.SetAside($"{key} is {value}, outside 0 to {max}");
            store.SetFloat(key, 0f);
        }
    }

}
