using BanknoteExpress.Engine.Storage;

/// <summary>The actions a player can bind a key to: the basic ones, then every upgrade's by its number.</summary>
public static class GameKeys
{
    /// <summary>In the order the keys' settings list them.</summary>
    public static readonly IReadOnlyList<string> Actions =
        [.. KeyBindings.Basic, .. Upgrades.All.OrderBy(u => u.Key).Select(u => u.Action)];

    /// <summary>The upgrade whose number key is <paramref name="number"/>, or null.</summary>
    public static UpgradeKind? UpgradeOfKey(int number)
    {
        foreach (var u in Upgrades.All) if (u.Key == number) return u;
        return null;
    }
}
