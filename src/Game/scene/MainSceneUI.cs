using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Elements;
using Velk.UI.Main;

/// <summary>The interface: the drag surface under four panels, and the panels' labels and buttons.</summary>
internal static class MainSceneUI
{
    internal static readonly Color ButtonColor = Color.FromHex("#FFB627");

    // the start area: below the wallet and title, above the upgrade row along the bottom
    private const float StartAreaTop = 330f;
    private const float StartAreaBottom = 380f;

    // the main button of a panel sits in the lower third, below the train
    private static readonly Vector2 MainButtonPosition = new(0f, 560f);

    public static UIManager Build(Scene scene)
    {
        var canvas = scene.Create("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<HudLayout>();
        var root = canvas.transform;

        // First child, so drawn and hit below every panel: drags that start off the buttons steer.
        var surface = UIParts.Rect(root, "TouchSurface").Stretch();
        var hit = surface.gameObject.AddComponent<UIImage>();
        hit.color = Color.Clear;
        surface.gameObject.AddComponent<TouchManager>();

        var manager = scene.Create("UIManager", root).AddComponent<UIManager>();
        manager._startPanel = StartPanel(root);
        manager._processPanel = ProcessPanel(root);
        manager._winPanel = WinPanel(root);
        manager._failPanel = FailPanel(root);
        SaveNotice.Build(root);
        return manager;
    }

    private static Panel StartPanel(Transform root)
    {
        var panel = NewPanel(root, "StartPanel", hideOnStart: false);
        var title = UIParts.Label(panel.transform, "LevelTitle", "LEVEL 1", 96f, new(0f, 190f), new(900f, 140f), top: true);
        var levelTitle = title.gameObject.AddComponent<LevelTitle>();
        levelTitle._titleTextBeforeNum = "LEVEL";
        // the level's best finish, right under its number
        panel.gameObject.AddComponent<StartStars>().Stars = FinishHudUI.StarRow(root.gameObject.Scene, panel.transform, 315f, 70f);
        Wallet(panel.transform);
        VersionLabel.Build(panel.transform);

        // the screen between the title and the upgrade row is the button; its words sit at its foot, in the
        // lower third, clear of the train
        var start = UIParts.Button(panel.transform, "StartButton", "CLICK OR PRESS SPACE", Vector2.Zero, new(1000f, 140f), Color.Clear, 76f, isDefault: true);
        var area = start.GetComponent<UIRect>()!;
        area.anchorMin = new Vector2(0.5f, 0f);
        area.anchorMax = new Vector2(0.5f, 1f);
        area.pivot = new Vector2(0.5f, 0f);
        area.sizeDelta = new Vector2(1000f, -(StartAreaTop + StartAreaBottom));
        area.anchoredPosition = new Vector2(0f, StartAreaTop);
        var words = start.GetComponentInChildren<UIText>()!;
        words.color = Color.White;
        words.GetComponent<UIRect>()!.Anchor(UIAnchor.Bottom).anchoredPosition = new Vector2(0f, -20f);
        PromptText.On(words, "CLICK OR PRESS {MainButton}", "PRESS A TO START");
        Switch(start.gameObject, UIState.Process, CameraState.Process, LevelManagerAction.Start);
        // the ring hugs the words: the button itself is most of the screen
        start.focusFrame = words.gameObject;
        FocusScopes.Add(panel.gameObject, start);
        ModeSwitchButton.Build(panel.transform, GameMode.Run);
        return panel;
    }

    private static Panel ProcessPanel(Transform root)
    {
        var panel = NewPanel(root, "ProcessPanel", hideOnStart: true);
        // nothing to press during the run, but the keys must not reach the Start panel's buttons as it fades
        FocusScopes.Add(panel.gameObject);
        // captions 0.85 of a 48-unit bar: 14 px tall even on a 400 x 900 window
        var progress = UIParts.Rect(panel.transform, "LevelProgress", new(0f, 90f), new(760f, 48f), top: true);
        var bar = progress.gameObject.AddComponent<UISlider>();
        bar.fillColor = Color.FromHex("#5BD15B");
        progress.gameObject.AddComponent<LevelProgressBar>();
        Caption(progress.transform, "TRACK", new(760f, 48f));

        var health = UIParts.Rect(panel.transform, "PlayerHealthBar", new(0f, 170f), new(620f, 48f), top: true);
        health.transform.localScale = new Vector3(0f, 1f, 1f);
        var slider = health.gameObject.AddComponent<UISlider>();
        slider.fillColor = Color.FromHex("#FFC83D");
        health.gameObject.AddComponent<PlayerHealthBar>();
        health.gameObject.AddComponent<NextLookBar>();
        Caption(health.transform, "NEXT TRAIN", new(620f, 48f));
        return panel;
    }

    private static Panel WinPanel(Transform root)
    {
        var panel = NewPanel(root, "WinPanel", hideOnStart: true);
        // below the reward and its bar at the top, above the train
        UIParts.Label(panel.transform, "Title", "LEVEL COMPLETE!", 96f, new(0f, 330f), new(1000f, 130f), top: true);
        var next = UIParts.Button(panel.transform, "NextButton", "NEXT", MainButtonPosition, new(560f, 170f), ButtonColor, 72f, isDefault: true);
        Switch(next.gameObject, UIState.Start, CameraState.Start, LevelManagerAction.Next);
        FocusScopes.Add(panel.gameObject, next);
        return panel;
    }

    private static Panel FailPanel(Transform root)
    {
        var panel = NewPanel(root, "FailPanel", hideOnStart: true);
        UIParts.Label(panel.transform, "Title", "TRY AGAIN", 96f, new(0f, 200f), new(1000f, 160f), top: true);
        var restart = UIParts.Button(panel.transform, "RestartButton", "RESTART", MainButtonPosition, new(560f, 170f), ButtonColor, 72f, isDefault: true);
        Switch(restart.gameObject, UIState.Start, CameraState.Start, LevelManagerAction.Restart);
        FocusScopes.Add(panel.gameObject, restart);
        return panel;
    }

    private static Panel NewPanel(Transform root, string name, bool hideOnStart)
    {
        var rect = UIParts.Rect(root, name).Stretch();
        rect.gameObject.AddComponent<UIGroup>();
        var panel = rect.gameObject.AddComponent<Panel>();
        panel._hideOnStart = hideOnStart;
        return panel;
    }

    private static void Switch(GameObject go, UIState state, CameraState camera, LevelManagerAction action)
    {
        var button = go.AddComponent<SwitchPanelButton>();
        button._onClickState = state;
        button._cameraState = camera;
        button._levelManagerAction = action;
    }

    /// <summary>The balance on a dark pill with a coin; the label itself is a money label that counts.</summary>
    private static void Wallet(Transform parent)
    {
        var pill = UIParts.Rect(parent, "Wallet", new(0f, 60f), new(380f, 104f), top: true);
        var back = pill.gameObject.AddComponent<UIImage>();
        back.shape = UIImageShape.RoundedRectangle;
        back.cornerRadius = 52f;
        // dark enough that the yellow amount reads on the palest sky
        back.color = new Color(0f, 0f, 0f, 0.6f);
        back.raycastTarget = false;

        var coin = UIParts.Rect(pill.transform, "Coin", new(-136f, 0f), new(76f, 76f));
        var disc = coin.gameObject.AddComponent<UIImage>();
        disc.shape = UIImageShape.Circle;
        disc.color = Color.FromHex("#FFC83D");
        disc.raycastTarget = false;
        var sign = UIParts.Label(coin.transform, "Sign", "$", 56f, Vector2.Zero, new(76f, 76f));
        sign.color = Color.FromHex("#5A3A00");
        sign.outlineWidth = 0f;

        var amount = UIParts.Label(pill.transform, "Amount", "0", 64f, new(38f, 0f), new(270f, 104f));
        amount.color = Color.FromHex("#FFE066");
        amount.gameObject.AddComponent<MoneyController>();
        // the coin hugs the number as it grows, a quarter of its width clear of the first digit
        coin.pivot = new Vector2(1f, 0.5f);
        var attach = coin.gameObject.AddComponent<AttachImageToText>();
        attach.textLabel = amount;
        attach.image = disc;
    }

    /// <summary>A small word over a bar, so the player knows what it counts: white with a dark outline, readable
    /// on the full part and the empty part alike.</summary>
    private static UIText Caption(Transform bar, string text, Vector2 size, Color? color = null, bool top = false)
    {
        var caption = UIParts.Label(bar, "Caption", text, size.Y * 0.85f, Vector2.Zero, size, top);
        caption.color = color ?? Color.White;
        caption.outlineWidth = 3f;
        caption.outlineColor = new Color(0f, 0f, 0f, 0.85f);
        return caption;
    }

}
