using BanknoteExpress.Engine.Storage;

/// <summary>A tuning field: its name in content/gamedata.json and how to read it.</summary>
public readonly record struct Tuned<T>(string Field, Func<GameData, T> Read);

/// <summary>One row of <see cref="Upgrades"/>.</summary>
/// <param name="Name">The panel's label.</param>
/// <param name="StatsName">Its name in the bot's stats ("purchases", "{name}_level").</param>
/// <param name="Key">The number key that buys it; its action is "Upgrade" and the number.</param>
/// <param name="Slot">Its place in <see cref="RunLevelStats.UpgradeLevels"/>.</param>
/// <param name="PriceNum">Which initial price of the tuning record is its own (what <see cref="PriceService"/> is asked with).</param>
/// <param name="PriceKey">Save key of its next price, a split value.</param>
/// <param name="CountKey">Save key of its purchase count.</param>
/// <param name="Icon">Draws its picture on the button.</param>
/// <param name="NewButton">Its button component; a plain <see cref="UpgradeButton"/> when it has no class of its own.</param>
public sealed record UpgradeKind(
    string Name, string StatsName, int Key, int Slot, int PriceNum,
    string PriceKey, string CountKey,
    Tuned<ulong> InitialPrice, Tuned<ulong> GrowthBase,
    UpgradeQuantity Quantity,
    Action<Scene, Transform> Icon,
    Func<UpgradeButton>? NewButton = null)
{
    /// <summary>The action its key presses.</summary>
    public string Action { get; } = KeyBindings.UpgradeAction(Key);

    /// <summary>Save keys of the price's low and high halves.</summary>
    public string PriceLowKey { get; } = PriceKey + "1";
    public string PriceHighKey { get; } = PriceKey + "2";

    public UpgradeButton CreateButton() => NewButton?.Invoke() ?? new UpgradeButton(this);
}
