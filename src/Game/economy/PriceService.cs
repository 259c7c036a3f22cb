/// <summary>The upgrades' prices, kept in the save as split 64-bit values; no state of its own.</summary>
public sealed class PriceService : Component
{
    private static PriceService? _default;

    public static PriceService? Default => _default;

    protected override void Awake() => _default = this;

    /// <summary>The initial price of the upgrade whose <see cref="UpgradeKind.PriceNum"/> is <paramref name="priceNum"/>; 0 for any other.</summary>
    public static ulong InitialPrice(int priceNum)
    {
        var data = GameData.Default;
        if (data == null) return 0;
        return Upgrades.WithPriceNum(priceNum)?.InitialPrice.Read(data) ?? 0;
    }

    /// <summary>The saved price, never below the first one: a saved 0 (or less) would be a free upgrade.</summary>
    public ulong GetPrice(string name1, string name2, int priceNum)
    {
        ulong initial = InitialPrice(priceNum);
        var (low, high) = SplitValue.Decombine(initial);
        var prefs = this.Prefs();
        return Math.Max(initial, SplitValue.Combine(prefs.GetInt(name1, low), prefs.GetInt(name2, high)));
    }

    public void SetPrice(ulong price, string name1, string name2)
    {
        var (low, high) = SplitValue.Decombine(price);
        var prefs = this.Prefs();
        prefs.SetInt(name1, low);
        prefs.SetInt(name2, high);
    }
}
