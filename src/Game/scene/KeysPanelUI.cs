using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

/// <summary>The keys panel over the settings: a row per action, the refusal message, Reset and Back.</summary>
internal static class KeysPanelUI
{
    private const float RowStep = 112f;

    public static KeysPanel Build(Scene scene)
    {
        var root = PausePanelUI.MenuCanvas(scene);
        // a stretched rect like every other element of the menus, so nothing treats it as part of the world
        var menu = scene.Create("KeysMenu", root);
        menu.AddComponent<UIRect>().Stretch();
        var keys = menu.AddComponent<KeysPanel>();
        var panel = PausePanelUI.Overlay(keys.transform, "KeysPanel");
        keys._panel = panel.gameObject;
        // over the settings, which would show through the usual dim
        panel.GetComponent<UIImage>()!.color = new Color(0.05f, 0.05f, 0.1f, 0.96f);

        UIParts.Label(panel.transform, "Title", "KEYS", 96f, new(0f, -850f), new(1000f, 120f));
        float y = -690f;
        UIButton? first = null;
        foreach (string action in GameKeys.Actions)
        {
            var row = PausePanelUI.Rounded(UIParts.Button(panel.transform, action + "Key", "", new(0f, y), new(900f, 96f), Color.White, 46f, isDefault: true));
            row.isDefault = false;
            row.onClick += () => keys.Rebind(action);
            keys._rows.Add((action, row.GetComponentInChildren<UIText>()!));
            first ??= row;
            y += RowStep;
        }

        UIParts.Label(panel.transform, "Hint", "ENTER CHANGES A KEY, ESC KEEPS IT", 36f, new(0f, -760f), new(1000f, 50f)).color = new Color(1f, 1f, 1f, 0.7f);
        var message = UIParts.Label(panel.transform, "Message", "", 44f, new(0f, y + 10f), new(1000f, 70f));
        message.color = Color.FromHex("#FFB0B0");
        keys._message = message;

        var reset = PausePanelUI.Rounded(UIParts.Button(panel.transform, "ResetKeysButton", "RESET KEYS", new(0f, y + 130f), new(620f, 130f), Color.White, 56f, isDefault: true));
        reset.isDefault = false;
        reset.onClick += keys.ResetKeys;
        var back = PausePanelUI.Rounded(UIParts.Button(panel.transform, "BackButton", "BACK", new(0f, y + 290f), new(620f, 150f), MainSceneUI.ButtonColor, 64f, isDefault: true));
        back.onClick += keys.Close;
        FocusScopes.Add(panel.gameObject, first, keys.Close);
        return keys;
    }
}
