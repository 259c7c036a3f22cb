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
        Fill(scene, levels);
        return levels;
    }

    /// <summary>Writes the levels into <paramref name="levels"/>, a record's own, so a level's end makes no new array.</summary>
    public static void Fill(Scene scene, int[] levels)
    {
        Array.Fill(levels, 1);
        var found = Found;
        found.Clear();
        AddAll(scene, found);
        foreach (var button in found) levels[button.Kind.Slot] = button.Purchases + 1;
    }

    // the walk's list, kept: the bot looks the buttons up at every level's end
    private static readonly List<UpgradeButton> Found = new(16);

    internal static List<UpgradeButton> All(Scene scene)
    {
        var found = new List<UpgradeButton>();
        AddAll(scene, found);
        return found;
    }

    // each button once, in scene order; by index, as a foreach through the scene's roots would box its enumerator
    private static void AddAll(Scene scene, List<UpgradeButton> found)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            int from = found.Count;
            roots[i].GetComponentsInChildren(found);
            for (int j = found.Count - 1; j >= from; j--)
                if (found.IndexOf(found[j]) < j) found.RemoveAt(j);
        }
    }
}
