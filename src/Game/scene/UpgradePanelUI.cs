using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

/// <summary>The four upgrade buttons in a row at the bottom of the start panel, each with an icon that says what it buys.</summary>
internal static class UpgradePanelUI
{
    private static readonly Color Ink = Color.FromHex("#1E1E24");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Note = Color.FromHex("#2E9E5B");
    private static readonly Color Band = Color.FromHex("#A8E6B0");
    private static readonly Color Ball = Color.FromHex("#1E1E24");
    private static readonly Color Spark = Color.FromHex("#FF8A3D");

    private const float Width = 236f;
    private const float Height = 300f;
    private const float Gap = 18f;

    public static void Build(Scene scene, Panel startPanel)
    {
        var wallet = startPanel.GetComponentInChildren<MoneyController>();
        var row = scene.Create("Upgrades", startPanel.transform).AddComponent<UIRect>();
        // the interface's y grows downward: anchored to the bottom edge, lifted above it
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 1f);
        row.pivot = new Vector2(0.5f, 1f);
        row.sizeDelta = new Vector2(4 * Width + 3 * Gap, Height);
        row.anchoredPosition = new Vector2(0f, -70f);

        var kinds = new (string name, Action<Scene, Transform> icon, Func<GameObject, UpgradeButton> add)[]
        {
            ("LAYERS", LayersIcon, go => go.AddComponent<UpgradeMoneyLayers>()),
            ("INCOME", IncomeIcon, go => go.AddComponent<UpgradeMoneyIndex>()),
            ("DAMAGE", DamageIcon, go => go.AddComponent<UpgradeFinishFactor>()),
            ("BALLS", BallsIcon, go => go.AddComponent<UpgradeBallsNum>()),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            var (name, icon, add) = kinds[i];
            float x = -row.sizeDelta.X * 0.5f + Width * 0.5f + i * (Width + Gap);
            var button = BuildButton(scene, row.transform, name, x, icon, add);
            button.controller = wallet;
            button.keyAction = $"Upgrade{i + 1}";
        }
    }

    private static UpgradeButton BuildButton(Scene scene, Transform row, string name, float x, Action<Scene, Transform> icon,
        Func<GameObject, UpgradeButton> add)
    {
        var rect = Rect(scene, row, $"Upgrade{name}", new(x, 0f), new(Width, Height));
        var plate = rect.gameObject.AddComponent<UIImage>();
        plate.shape = UIImageShape.RoundedRectangle;
        plate.cornerRadius = 34f;
        rect.gameObject.AddComponent<UIGroup>();
        var clicks = rect.gameObject.AddComponent<UIButton>();

        var iconRoot = Rect(scene, rect.transform, "Icon", new(0f, -62f), new(120f, 120f));
        icon(scene, iconRoot.transform);
        Label(scene, rect.transform, "Name", name, 40f, new(0f, 22f), Ink);

        var priceRow = Rect(scene, rect.transform, "Price", new(0f, 72f), new(Width - 20f, 56f));
        var coin = Rect(scene, priceRow.transform, "Coin", new(-72f, 0f), new(40f, 40f));
        Image(coin.gameObject, Gold, UIImageShape.Circle);
        var price = Label(scene, priceRow.transform, "Amount", "0", 46f, new(18f, 0f), Ink);
        price.gameObject.GetComponent<UIRect>()!.sizeDelta = new Vector2(150f, 56f);
        // the coin stays just left of the price as it grows from 100 to 12.5K
        coin.pivot = new Vector2(1f, 0.5f);
        var attach = coin.gameObject.AddComponent<AttachImageToText>();
        attach.textLabel = price;
        attach.image = coin.GetComponent<UIImage>();

        var level = Label(scene, rect.transform, "Level", "LEVEL 1", 40f, new(0f, 120f), Ink);

        var upgrade = add(rect.gameObject);
        upgrade.Text = price;
        upgrade.Title = level;
        clicks.onClick += upgrade.PressButton;
        clicks.onPointerDown += upgrade.OnButtonDown;
        clicks.onPointerUp += upgrade.OnButtonUp;
        return upgrade;
    }

    private static void LayersIcon(Scene scene, Transform icon)
    {
        for (int i = 0; i < 3; i++)
        {
            var note = Rect(scene, icon, $"Note{i}", new(0f, 34f - i * 30f), new(104f, 26f));
            Image(note.gameObject, Note, UIImageShape.RoundedRectangle, 6f);
            var band = Rect(scene, note.transform, "Band", Vector2.Zero, new(22f, 26f));
            Image(band.gameObject, Band, UIImageShape.Rectangle);
        }
    }

    private static void IncomeIcon(Scene scene, Transform icon)
    {
        var coin = Rect(scene, icon, "Coin", new(-8f, 8f), new(96f, 96f));
        Image(coin.gameObject, Gold, UIImageShape.Circle);
        Label(scene, coin.transform, "Sign", "$", 66f, Vector2.Zero, Color.FromHex("#4A2E00")).outlineWidth = 0f;
        Rimmed(Label(scene, icon, "Up", "+", 64f, new(44f, -36f), Note));
    }

    private static void DamageIcon(Scene scene, Transform icon)
    {
        var burst = Rect(scene, icon, "Burst", new(14f, -8f), new(88f, 88f));
        Image(burst.gameObject, Spark, UIImageShape.Circle);
        var ball = Rect(scene, icon, "Ball", new(-18f, 14f), new(70f, 70f));
        Image(ball.gameObject, Ball, UIImageShape.Circle);
        Rimmed(Label(scene, icon, "Hit", "!", 56f, new(34f, -20f), Color.White));
    }

    // a sign that stands half off its picture gets a dark rim, so it reads on the card and the picture alike
    private static void Rimmed(UIText sign)
    {
        sign.outlineWidth = 4f;
        sign.outlineColor = Ink;
    }

    private static void BallsIcon(Scene scene, Transform icon)
    {
        foreach (var (x, y) in new[] { (-30f, 22f), (30f, 22f), (0f, -26f) })
        {
            var ball = Rect(scene, icon, "Ball", new(x, y), new(54f, 54f));
            Image(ball.gameObject, Ball, UIImageShape.Circle);
            var shine = Rect(scene, ball.transform, "Shine", new(-10f, -10f), new(14f, 14f));
            Image(shine.gameObject, Color.FromHex("#8C8C96"), UIImageShape.Circle);
        }
    }

    private static UIRect Rect(Scene scene, Transform parent, string name, Vector2 position, Vector2 size) =>
        UIParts.Rect(scene, parent, name, position, size);

    private static void Image(GameObject go, Color color, UIImageShape shape, float radius = 0f) => UIParts.Image(go, color, shape, radius);

    // labels on the plates are dark on white, with no outline; a greyed card fades its plate and pictures, never
    // its words, so they still read against the grey
    private static UIText Label(Scene scene, Transform parent, string name, string text, float size, Vector2 position, Color color)
    {
        var label = UIParts.Text(scene, parent, name, text, size, position, new(Width - 16f, size * 1.3f), color, outline: 0f);
        label.gameObject.AddComponent<UIGroup>().ignoreParentGroups = true;
        return label;
    }
}
