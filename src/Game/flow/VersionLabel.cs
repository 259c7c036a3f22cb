using System.Reflection;
using BanknoteExpress.Engine.UI;

/// <summary>The game's version in small print in the bottom-right corner of a panel, under the upgrade row and
/// clear of the settings gear, so a player can name it in a bug report.</summary>
internal static class VersionLabel
{
    /// <summary>The number from the build (Directory.Build.props), the same in every assembly of the game.</summary>
    public static string Version { get; } =
        typeof(VersionLabel).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string Text => "v" + Version;

    public static UIText Build(Transform panel)
    {
        var rect = panel.gameObject.Scene.Create("VersionLabel", panel).AddComponent<UIRect>();
        // layout y runs down the screen, so (1, 1) is the bottom-right corner
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 1f);
        rect.sizeDelta = new Vector2(320f, 48f);
        rect.anchoredPosition = new Vector2(-28f, -12f);
        var label = rect.gameObject.AddComponent<UIText>();
        label.text = Text;
        label.fontSize = 40f;
        label.alignment = UITextAlignment.BottomRight;
        // quiet by its size and corner, not by fading: it must read on sky and grass alike
        label.color = Color.White;
        label.outlineWidth = 3f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.85f);
        return label;
    }
}
