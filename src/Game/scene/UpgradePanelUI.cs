using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

/// <summary>The upgrade buttons in a row at the bottom of the start panel, each with an icon that says what it buys.</summary>
internal static class UpgradePanelUI
{
    private static readonly Color Ink = Color.FromHex("#1E1E24");
    private static readonly Color Gold = Color.FromHex("#FFC83D");

    private const float Width = 236f;
    private const float Height = 300f;
    private const float Gap = 18f;
    private const float RowRoom = 1040f;

    public static void Build(Scene scene, Panel startPanel)
    {
        var wallet = startPanel.GetComponentInChildren<MoneyController>();
        var row = scene.Create("Upgrades", startPanel.transform).AddComponent<UIRect>();
        // the interface's y grows downward: anchored to the bottom edge, lifted above it
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 1f);
        row.pivot = new Vector2(0.5f, 1f);
        int count = Upgrades.All.Count;
        row.sizeDelta = new Vector2(count * Width + (count - 1) * Gap, Height);
        row.anchoredPosition = new Vector2(0f, -70f);
        // a row too wide for the narrowest screen shrinks as a whole, so every card stays on it
        float fit = RowRoom / row.sizeDelta.X;
        if (fit < 1f) row.transform.localScale = new Vector3(fit, fit, 1f);

        for (int i = 0; i < count; i++)
        {
            var kind = Upgrades.All[i];
            float x = -row.sizeDelta.X * 0.5f + Width * 0.5f + i * (Width + Gap);
            var button = BuildButton(scene, row.transform, kind, x);
            button.controller = wallet;
            button.keyAction = kind.Action;
        }
    }

    private static UpgradeButton BuildButton(Scene scene, Transform row, UpgradeKind kind, float x)
    {
        string name = kind.Name;
        var rect = UIParts.Rect(row, $"Upgrade{name}", new(x, 0f), new(Width, Height));
        var plate = rect.gameObject.AddComponent<UIImage>();
        plate.shape = UIImageShape.RoundedRectangle;
        plate.cornerRadius = 34f;
        rect.gameObject.AddComponent<UIGroup>();
        var clicks = rect.gameObject.AddComponent<UIButton>();

        var iconRoot = UIParts.Rect(rect.transform, "Icon", new(0f, -62f), new(120f, 120f));
        kind.Icon(scene, iconRoot.transform);
        Label(scene, rect.transform, "Name", name, 40f, new(0f, 22f), Ink);

        var priceRow = UIParts.Rect(rect.transform, "Price", new(0f, 72f), new(Width - 20f, 56f));
        var coin = UIParts.Rect(priceRow.transform, "Coin", new(-72f, 0f), new(40f, 40f));
        UIParts.Image(coin.gameObject, Gold, UIImageShape.Circle);
        var price = Label(scene, priceRow.transform, "Amount", "0", 46f, new(18f, 0f), Ink);
        price.gameObject.GetComponent<UIRect>()!.sizeDelta = new Vector2(150f, 56f);
        // the coin stays just left of the price as it grows from 100 to 12.5K
        coin.pivot = new Vector2(1f, 0.5f);
        var attach = coin.gameObject.AddComponent<AttachImageToText>();
        attach.textLabel = price;
        attach.image = coin.GetComponent<UIImage>();

        var level = Label(scene, rect.transform, "Level", "LEVEL 1", 40f, new(0f, 120f), Ink);

        var upgrade = rect.gameObject.AddComponent(kind.CreateButton());
        upgrade.Text = price;
        upgrade.Title = level;
        clicks.onClick += upgrade.PressButton;
        clicks.onPointerDown += upgrade.OnButtonDown;
        clicks.onPointerUp += upgrade.OnButtonUp;
        return upgrade;
    }
    // labels on the plates are dark on white, with no outline; a greyed card fades its plate and pictures, never
    // its words, so they still read against the grey
    internal static UIText Label(Scene scene, Transform parent, string name, string text, float size, Vector2 position, Color color)
    {
        var label = UIParts.Text(parent, name, text, size, position, new(Width - 16f, size * 1.3f), color, outline: 0f);
        label.gameObject.AddComponent<UIGroup>().ignoreParentGroups = true;
        return label;
    }
}
