using System.Globalization;
using BanknoteExpress.Engine.UI;

/// <summary>
/// The designers' menu: a dimmed panel over everything with the tagged commands of the scene's services in two
/// columns, then the tuning aids one to a row. Built only for a game started with --dev.
/// </summary>
internal static class DevMenuUI
{
    /// <summary>Over the pause and settings panels, under the reload problems.</summary>
    public const int SortOrder = 40;

    private const float RowStep = 108f;
    private const float FontSize = 44f;

    /// <param name="levelTools">With the run's level manager: the level jump, the restart and the item list.</param>
    public static DevMenu Build(Scene scene, bool levelTools = true)
    {
        var commands = TaggedCommands(scene);

        var canvas = scene.Create("DevMenuCanvas").AddComponent<Canvas>();
        canvas.sortOrder = SortOrder;
        var menu = scene.Create("DevMenu", canvas.transform).AddComponent<DevMenu>();
        var panel = PausePanelUI.Overlay(menu.transform, "DevMenuPanel");
        panel.GetComponent<UIImage>()!.color = new Color(0.05f, 0.05f, 0.1f, 0.82f);
        menu._panel = panel.gameObject;
        // the menu moves its own selection with the arrows; the scope only keeps keys from what lies beneath
        FocusScopes.Add(panel.gameObject, null, menu.Close);
        menu._overlay = OverlayCanvas(scene);

        UIParts.Label(panel.transform, "Title", "DEVELOPER", 84f, new(0f, -860f), new(1000f, 110f));
        var balance = UIParts.Label(panel.transform, "Balance", "", 52f, new(0f, -770f), new(1000f, 70f));
        balance.color = Color.FromHex("#FFE066");
        menu._balance = balance;

        // the commands, two to a row, in the order their classes declare them
        float top = -680f;
        for (int i = 0; i < commands.Count; i++)
        {
            int row = i / 2;
            float x = commands.Count == 1 ? 0f : (i % 2 == 0 ? -245f : 245f);
            var (label, run) = commands[i];
            Entry(menu, panel.transform, $"DevCommand{i}", label, new(x, top + row * RowStep), new(470f, 96f), row, run);
        }

        int next = (commands.Count + 1) / 2;
        float y = top + next * RowStep + 20f;
        if (levelTools)
        {
            Entry(menu, panel.transform, "JumpButton", "", new(-110f, y), new(740f, 96f), next, menu.JumpToLevel,
                () => $"JUMP TO LEVEL {menu.JumpLevel.ToString(CultureInfo.InvariantCulture)}  ←/→", menu.StepJumpLevel);
            Entry(menu, panel.transform, "LevelDownButton", "-", new(325f, y), new(100f, 96f), next, () => menu.StepJumpLevel(-1));
            Entry(menu, panel.transform, "LevelUpButton", "+", new(430f, y), new(100f, 96f), next, () => menu.StepJumpLevel(1));
            Tool(menu, panel.transform, "RestartLevelButton", ref next, ref y, menu.RestartLevel, () => "RESTART LEVEL");
        }
        else
        {
            // the first tool takes the row the jump would have had
            next--;
            y -= 104f;
        }
        Tool(menu, panel.transform, "SlowMotionButton", ref next, ref y, menu.CycleTimeScale,
            () => $"SLOW MOTION  {menu.TimeScale.ToString("0.##", CultureInfo.InvariantCulture)}×", d => menu.StepTimeScale(d));
        Tool(menu, panel.transform, "VolumesButton", ref next, ref y, menu.ToggleVolumes,
            () => menu.ShowVolumes ? "PHYSICS VOLUMES  ON" : "PHYSICS VOLUMES  OFF");
        Tool(menu, panel.transform, "FpsButton", ref next, ref y, menu.ToggleFps,
            () => menu.FpsShown ? "FPS COUNTER  ON" : "FPS COUNTER  OFF");
        if (levelTools)
            Tool(menu, panel.transform, "ItemListButton", ref next, ref y, menu.PrintLevelItems, () => "PRINT LEVEL ITEMS TO LOG");
        Tool(menu, panel.transform, "CloseButton", ref next, ref y, menu.Close, () => "CLOSE");

        var hint = UIParts.Label(panel.transform, "Hint", "F1 CLOSE  •  ↑/↓ CHOOSE  •  ENTER RUNS", 40f, new(0f, y + 100f), new(1000f, 60f));
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        return menu;
    }

    /// <summary>Every tagged command of the components on the scene's top-level objects (the services, which live as long as the scene).</summary>
    internal static List<(string Label, Action Run)> TaggedCommands(Scene scene)
    {
        var commands = new List<(string, Action)>();
        foreach (var root in scene.Roots)
        {
            if (root.transform.parent != null || root.IsDestroyed) continue;
            foreach (var component in root.Components)
                commands.AddRange(DevCommands.For(component));
        }
        return commands;
    }

    private static void Tool(DevMenu menu, Transform parent, string name, ref int row, ref float y, Action run, Func<string> text, Action<int>? adjust = null)
    {
        row++;
        y += 104f;
        Entry(menu, parent, name, "", new(0f, y), new(960f, 92f), row, run, text, adjust);
    }

    private static void Entry(DevMenu menu, Transform parent, string name, string text, Vector2 position, Vector2 size, int row,
        Action run, Func<string>? describe = null, Action<int>? adjust = null)
    {
        var button = PausePanelUI.Rounded(UIParts.Button(parent, name, text, position, size, DevMenu.Idle, FontSize, isDefault: true));
        button.GetComponent<UIImage>()!.cornerRadius = 28f;
        var label = button.GetComponentInChildren<UIText>()!;
        label.outlineWidth = 0f;
        button.focusable = false;
        menu.AddEntry(button, label, row, run, describe, adjust);
    }

    private static Transform? OverlayCanvas(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.Name == "Overlay" && !root.IsDestroyed && root.GetComponent<Canvas>() != null) return root.transform;
        return null;
    }
}
