/// <summary>What the autopilot reads off the upgrade buttons.</summary>
internal static class AutoPilotShop
{
    /// <summary>The cheapest upgrade of <paramref name="buttons"/> the wallet pays for, on a shown start panel, the first of equal price; null when none.</summary>
    public static UpgradeButton? Cheapest(List<UpgradeButton> buttons)
    {
        ulong balance = MoneyService.Default?.GetMoney() ?? 0;
        UpgradeButton? best = null;
        foreach (var button in buttons)
        {
            if (!button.isActiveAndEnabled || button.price > balance) continue;
            if (best == null || button.price < best.price) best = button;
        }
        return best;
    }

    public static string Name(UpgradeButton button) => button.Kind.StatsName;

    /// <summary>Levels shown by the buttons, each at its upgrade's <see cref="UpgradeKind.Slot"/>.</summary>
    public static int[] Levels(Scene scene)
    {
        var levels = RunLevelStats.FirstLevels();
        foreach (var button in All(scene)) levels[button.Kind.Slot] = button.Purchases + 1;
        return levels;
    }

    internal static List<UpgradeButton> All(Scene scene)
    {
        var found = new List<UpgradeButton>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(found);
        return found.Distinct().ToList();
    }
}
