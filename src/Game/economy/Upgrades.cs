/// <summary>
/// Every upgrade of the start panel, each described once: the panel, the prices, the save, the tuning checks,
/// the host's keys, replays, the bot and its stats all read this table. A new upgrade is a new row here, its
/// tuning fields in <see cref="GameData"/> and their values in content/gamedata.json.
/// </summary>
public static class Upgrades
{
    public static readonly UpgradeKind Layers = new(
        Name: "LAYERS", StatsName: "layers", Key: 1, Slot: 0, PriceNum: 2,
        PriceKey: SaveKeys.MoneyLayersPrice, CountKey: SaveKeys.MoneyLayersPriceNum,
        InitialPrice: new(nameof(GameData.InitialLayersPrice), d => d.InitialLayersPrice),
        GrowthBase: new(nameof(GameData.LayersPricePerUpgrade), d => d.LayersPricePerUpgrade),
        Quantity: new IntQuantity(SaveKeys.LayersNum,
            new(nameof(GameData.InitialLayersNum), d => d.InitialLayersNum), new(nameof(GameData.LayersPerUpgrade), d => d.LayersPerUpgrade),
            () => PlayerScript.Active?.MoneyLayersNum, v => { if (PlayerScript.Active is { } t) t.MoneyLayersNum = v; }),
        Icon: UpgradeIcons.Layers, NewButton: () => new UpgradeMoneyLayers());

    public static readonly UpgradeKind Income = new(
        Name: "INCOME", StatsName: "income", Key: 2, Slot: 1, PriceNum: 1,
        PriceKey: SaveKeys.MoneyIncomePrice, CountKey: SaveKeys.MoneyIncomePriceNum,
        InitialPrice: new(nameof(GameData.InitialIncomePrice), d => d.InitialIncomePrice),
        GrowthBase: new(nameof(GameData.FactorPricePerUpgrade), d => d.FactorPricePerUpgrade),
        // a banknote worth nothing or less pays nothing, so its multiplier starts above 0
        Quantity: new FloatQuantity(SaveKeys.IncomeFactor,
            new(nameof(GameData.InitialIncomeFactor), d => d.InitialIncomeFactor), new(nameof(GameData.IncomePerUpgrade), d => d.IncomePerUpgrade),
            () => PlayerScript.Active?.incomeFactor, v => { if (PlayerScript.Active is { } t) t.incomeFactor = v; }, StartsAboveZero: true),
        Icon: UpgradeIcons.Income, NewButton: () => new UpgradeMoneyIndex());

    public static readonly UpgradeKind Damage = new(
        Name: "DAMAGE", StatsName: "damage", Key: 3, Slot: 2, PriceNum: 3,
        PriceKey: SaveKeys.DamagePrice, CountKey: SaveKeys.DamagePriceNum,
        InitialPrice: new(nameof(GameData.InitialDamagePrice), d => d.InitialDamagePrice),
        GrowthBase: new(nameof(GameData.DamagePricePerUpgrade), d => d.DamagePricePerUpgrade),
        Quantity: new FloatQuantity(SaveKeys.Damage,
            new(nameof(GameData.InitialDamage), d => d.InitialDamage), new(nameof(GameData.DamagePerUpgrade), d => d.DamagePerUpgrade),
            () => FinishController.Active?.cannonDamage, v => { if (FinishController.Active is { } f) f.cannonDamage = v; }),
        Icon: UpgradeIcons.Damage, NewButton: () => new UpgradeFinishFactor());

    public static readonly UpgradeKind Balls = new(
        Name: "BALLS", StatsName: "balls", Key: 4, Slot: 3, PriceNum: 4,
        PriceKey: SaveKeys.BallsNumPrice, CountKey: SaveKeys.BallsNumPriceNum,
        InitialPrice: new(nameof(GameData.InitialBallsPrice), d => d.InitialBallsPrice),
        GrowthBase: new(nameof(GameData.BallsPricePerUpgrade), d => d.BallsPricePerUpgrade),
        Quantity: new IntQuantity(SaveKeys.BallsNum,
            new(nameof(GameData.InitialBallsNum), d => d.InitialBallsNum), new(nameof(GameData.BallsPerUpgrade), d => d.BallsPerUpgrade),
            () => FinishController.Active?.ballsAmount, v => { if (FinishController.Active is { } f) f.ballsAmount = v; }),
        Icon: UpgradeIcons.Balls, NewButton: () => new UpgradeBallsNum());

    /// <summary>The upgrades in the panel's order, left to right.</summary>
    public static readonly IReadOnlyList<UpgradeKind> All = [Layers, Income, Damage, Balls];

    /// <summary>The upgrades by their price number: the order the save and the tuning file have always listed them in.</summary>
    public static readonly IReadOnlyList<UpgradeKind> ByPriceNum = [.. All.OrderBy(u => u.PriceNum)];

    /// <summary>The upgrades in the order of their slots in the bot's stats.</summary>
    public static readonly IReadOnlyList<UpgradeKind> BySlot = [.. All.OrderBy(u => u.Slot)];

    /// <summary>The upgrade whose price number is <paramref name="priceNum"/>, or null.</summary>
    public static UpgradeKind? WithPriceNum(int priceNum)
    {
        foreach (var u in All) if (u.PriceNum == priceNum) return u;
        return null;
    }
}
