/*
 * Builds the settings overlay on the same menu canvas as the pause panel and wires it to a
 * SettingsPanel component, which receives the panel object, the audio note and the three labels
 * whose settings toggle. The gear goes on the Start panel instead, and its click opens the
 * overlay. The Start panel must therefore exist before Build runs.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

/// <summary>The gear on the Start panel and the settings panel it opens.</summary>
internal static class SettingsPanelUI
{
    /// <summary>
    /// Needs a manager whose _startPanel is already set, as MainSceneUI.Build leaves it; the gear
    /// is parented there at the end.
    /// </summary>
    public static SettingsPanel Build(UIManager manager)
    {
        var scene = manager.gameObject.Scene;
        var root = PausePanelUI.MenuCanvas(scene);
        var settings = scene.Create("SettingsMenu", root).AddComponent<SettingsPanel>();
        var panel = PausePanelUI.Overlay(settings.transform, "SettingsPanel");
        settings._panel = panel.gameObject;

        UIParts.Label(panel.transform, "Title", "SETTINGS", 110f, new(0f, -480f), new(1000f, 160f));
        var note = UIParts.Label(panel.transform, "AudioNote", "NO AUDIO DEVICE", 48f, new(0f, -360f), new(1000f, 70f));
        note.color = Color.FromHex("#FFB0B0");
        settings._audioNote = note.gameObject;
        settings._soundLabel = Switch(panel.transform, "SoundButton", new(0f, -220f), settings.ToggleSound);
        settings._musicLabel = Switch(panel.transform, "MusicButton", new(0f, 0f), settings.ToggleMusic);
        settings._fullScreenLabel = Switch(panel.transform, "FullScreenButton", new(0f, 220f), settings.ToggleFullScreen);
        var keys = KeysPanelUI.Build(scene);
        // Unlike the three rows above, this label is not handed to the settings component, so its
        // caption is written here once.
        Switch(panel.transform, "KeysButton", new(0f, 420f), keys.Open).text = "KEYS";

        var back = PausePanelUI.Rounded(UIParts.Button(panel.transform, "BackButton", "BACK", new(0f, 640f), new(620f, 170f), MainSceneUI.ButtonColor, 72f, isDefault: true));
        back.onClick += settings.Close;
        FocusScopes.Add(panel.gameObject, null, settings.Close);

        Gear(manager._startPanel!.transform, settings);
        return settings;
    }

    /// <summary>
    /// Makes a row with an empty caption and returns its label, so the caller can fill it or hand
    /// it on.
    /// </summary>
    private static UIText Switch(Transform parent, string name, Vector2 position, Action toggle)
    {
        var button = PausePanelUI.Rounded(UIParts.Button(parent, name, "", position, new(760f, 160f), Color.White, 64f, isDefault: true));
        button.isDefault = false;
        button.onClick += toggle;
        return button.GetComponentInChildren<UIText>()!;
    }

    /// <summary>A small round button in the Start panel's top right corner.</summary>
    private static void Gear(Transform startPanel, SettingsPanel settings)
    {
        var gear = UIParts.Button(startPanel, "SettingsButton", "⚙", new(-100f, 100f), new(130f, 130f), new Color(0f, 0f, 0f, 0.35f), 96f, isDefault: true);
        gear.isDefault = false;
        var rect = gear.GetComponent<UIRect>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(1f, 0f); // the canvas's y runs down
        var image = gear.GetComponent<UIImage>()!;
        image.shape = UIImageShape.Circle;
        // UIParts.Button picks dark ink for any colour with alpha above zero, and this plate has
        // 0.35, so white must be set afterwards.
        gear.GetComponentInChildren<UIText>()!.color = Color.White;
        gear.onClick += settings.Open;
    }
}
