using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

/// <summary>
/// The finish's interface and its controller: the ball counter and progress bar at the top during the finish,
/// the cannon hint, the win panel's bar and money label, and the flying money label.
/// </summary>
internal static class FinishHudUI
{
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color Pill = new(0f, 0f, 0f, 0.62f);
    private static readonly Color BarBack = Color.FromHex("#26303A");
    private static readonly Color BarFill = Color.FromHex("#5BD15B");

    public static FinishController Build(Scene scene, UIManager ui, Level? finishArea)
    {
        var canvas = ui.transform.parent!;
        var finish = scene.Create("FinishController").AddComponent<FinishController>();
        finish.Finish = finishArea;
        finish.carriagePrefab = FinishAreaTemplate.RebuiltWagon;
        finish.MoneyPrefab = RunTemplates.Banknote;

        BuildFinishHud(scene, canvas, finish);
        BuildHint(scene, canvas, finish);
        if (ui._winPanel != null) BuildWinParts(scene, ui._winPanel.transform, finish);
        finish.startController = ui._startPanel?.GetComponentInChildren<MoneyController>();
        finish.UIMoney = Template<UIMoney>.Of("UIMoney", BuildFlyingLabel);

        // the run's bars mean nothing in the finish area
        if (ui._processPanel != null)
            foreach (var name in new[] { "LevelProgress", "PlayerHealthBar" })
                if (ui._processPanel.transform.Find(name) is { } bar) bar.gameObject.AddComponent<HideInFinish>();
        return finish;
    }

    private static void BuildFinishHud(Scene scene, Transform canvas, FinishController finish)
    {
        var hud = TopRect(scene, canvas, "FinishHud", new(1080f, 330f), 0f);
        hud.gameObject.AddComponent<UIGroup>().blocksRaycasts = false;

        var balls = TopRect(scene, hud.transform, "Balls", new(300f, 110f), 70f);
        Image(balls.gameObject, Pill, UIImageShape.RoundedRectangle, 55f);
        var icon = Centered(scene, balls.transform, "BallIcon", new(-95f, 0f), new(74f, 74f));
        Image(icon.gameObject, Color.FromHex("#1E1E24"), UIImageShape.Circle);
        var shine = Centered(scene, icon.transform, "Shine", new(-14f, -14f), new(22f, 22f));
        Image(shine.gameObject, Color.FromHex("#8C8C96"), UIImageShape.Circle);
        finish.Text = Text(scene, balls.transform, "Count", "X0", 72f, new(40f, 0f), new(200f, 110f), Color.White);
        BuildReload(scene, balls.transform);

        var bar = TopRect(scene, hud.transform, "Bar", new(760f, 54f), 210f);
        Image(bar.gameObject, BarBack, UIImageShape.RoundedRectangle, 27f);
        var fill = Centered(scene, bar.transform, "Fill", Vector2.Zero, new(760f, 54f));
        finish.Bar = Image(fill.gameObject, BarFill, UIImageShape.RoundedRectangle, 27f);
        finish.Bar.fillAmount = 0f;
        finish.BarProgress = Text(scene, bar.transform, "Progress", "0/0", 44f, Vector2.Zero, new(760f, 54f), Color.White);
        // the count runs over the green fill and the dark back alike
        finish.BarProgress.outlineWidth = 3f;
        finish.BarProgress.outlineColor = new Color(0f, 0f, 0f, 0.9f);
        var anim = bar.gameObject.AddComponent<Animator>();
        anim.AddState("Scale", AnimationClip.ScalePulse(0.2f, 1.06f), "AnimEnd");
        finish.BarAnim = bar.gameObject.AddComponent<BarAnimController>();

        finish.BallsText = hud.gameObject;
        hud.gameObject.SetActive(false);
    }

    // a thin bar along the pill's foot that refills between shots, and the presses waiting for it
    private static void BuildReload(Scene scene, Transform balls)
    {
        var back = Centered(scene, balls, "Reload", new(0f, 44f), new(220f, 12f));
        Image(back.gameObject, new Color(0f, 0f, 0f, 0.5f), UIImageShape.RoundedRectangle, 6f);
        var fill = Centered(scene, back.transform, "Fill", Vector2.Zero, new(220f, 12f));
        var gauge = balls.gameObject.AddComponent<ReloadGauge>();
        gauge.fill = Image(fill.gameObject, Gold, UIImageShape.RoundedRectangle, 6f);
        gauge.kept = Text(scene, balls, "Kept", "", 52f, new(200f, 0f), new(110f, 90f), Gold);
    }

    private static void BuildHint(Scene scene, Transform canvas, FinishController finish)
    {
        // under the top bar, over the far end of the run-out where no wagon comes within the cannon's reach
        var hint = TopRect(scene, canvas, "FinishHint", new(980f, 200f), 290f);
        hint.gameObject.AddComponent<UIGroup>().blocksRaycasts = false;
        Image(hint.gameObject, new Color(0f, 0f, 0f, 0.45f), UIImageShape.RoundedRectangle, 40f);
        Text(scene, hint.transform, "Title", "CLICK A WAGON TO SHOOT", 70f, new(0f, -35f), new(960f, 100f), Gold);
        var keys = Text(scene, hint.transform, "Keys", "or ←/→ to pick one, SPACE to fire", 44f, new(0f, 50f), new(960f, 70f), Color.White);
        PromptText.On(keys, "or ←/→ to pick one, {MainButton} to fire", "or the stick to pick one, A to fire");
        var pulse = hint.gameObject.AddComponent<Animator>();
        pulse.AddState("Pulse", AnimationClip.ScalePulse(1.2f, 1.05f, loop: true));
        hint.gameObject.AddComponent<PlayOnEnableAnimation>().state = "Pulse";
        hint.gameObject.SetActive(false);

        var tutorial = scene.Create("FinishTutorial", canvas).AddComponent<FinishTutorial>();
        tutorial.Tutorial = hint.gameObject;
        finish.Tutorial = tutorial;
    }

    private static void BuildWinParts(Scene scene, Transform panel, FinishController finish)
    {
        var money = TopRect(scene, panel, "WinMoney", new(460f, 120f), 80f);
        Image(money.gameObject, Pill, UIImageShape.RoundedRectangle, 60f);
        var coin = Centered(scene, money.transform, "Coin", new(-165f, 0f), new(84f, 84f));
        var disc = Image(coin.gameObject, Gold, UIImageShape.Circle);
        Text(scene, coin.transform, "Sign", "$", 60f, Vector2.Zero, new(84f, 84f), Color.FromHex("#8A5A00")).outlineWidth = 0f;
        var amount = Text(scene, money.transform, "Amount", "0", 72f, new(40f, 0f), new(320f, 120f), Color.FromHex("#FFE066"));
        // the coin hugs the count as it runs up, a quarter of its width clear of the first digit
        coin.pivot = new Vector2(1f, 0.5f);
        var attach = coin.gameObject.AddComponent<AttachImageToText>();
        attach.textLabel = amount;
        attach.image = disc;
        finish.controller = amount.gameObject.AddComponent<MoneyController>();

        var bar = TopRect(scene, panel, "WinBar", new(760f, 60f), 250f);
        Image(bar.gameObject, BarBack, UIImageShape.RoundedRectangle, 30f);
        var fill = Centered(scene, bar.transform, "Fill", Vector2.Zero, new(760f, 60f));
        finish.WinBar = Image(fill.gameObject, Gold, UIImageShape.RoundedRectangle, 30f);
        finish.WinBar.fillAmount = 0f;
        finish.WinBarProgress = Text(scene, bar.transform, "Progress", "0/0", 46f, Vector2.Zero, new(760f, 60f), Color.White);

        // what the finish came to, between the bar and the train
        var summary = panel.gameObject.AddComponent<WinSummary>();
        summary.Title = panel.Find("Title")?.gameObject.GetComponent<UIText>();
        summary.BarCaption = Text(scene, TopRect(scene, panel, "BarCaption", new(760f, 50f), 200f).transform, "Caption", WinSummary.BarCollected, 38f, Vector2.Zero, new(760f, 50f), Color.White);
        summary.Collected = Text(scene, TopRect(scene, panel, "Collected", new(1000f, 80f), 460f).transform, "Text", "", 58f, Vector2.Zero, new(1000f, 80f), Color.White);
        summary.Bonus = Text(scene, TopRect(scene, panel, "Bonus", new(1000f, 80f), 540f).transform, "Text", "", 58f, Vector2.Zero, new(1000f, 80f), Gold);
        summary.Stars = StarRow(scene, panel, 625f, 110f);
        finish.Summary = summary;
    }

    /// <summary>Three star glyphs side by side, centred <paramref name="fromTop"/> below the parent's top edge.</summary>
    internal static UIText[] StarRow(Scene scene, Transform parent, float fromTop, float size)
    {
        var row = TopRect(scene, parent, "Stars", new(size * 3.6f, size * 1.2f), fromTop);
        // a dark pill, so the stars, lit or empty, read over the train and the sky alike
        Image(row.gameObject, new Color(0f, 0f, 0f, 0.8f), UIImageShape.RoundedRectangle, size * 0.6f);
        var stars = new UIText[LevelStars.Most];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = Text(scene, row.transform, $"Star{i + 1}", "★", size, new((i - 1) * size * 1.1f, 0f), new(size * 1.1f, size * 1.1f), WinSummary.StarMissing);
            // a white rim: a missing star reads as an empty outline, an earned one as gold inside it
            stars[i].outlineWidth = 3f;
            stars[i].outlineColor = new Color(1f, 1f, 1f, 0.9f);
        }
        return stars;
    }

    private static UIMoney BuildFlyingLabel(Scene scene)
    {
        var go = scene.Create("UIMoney");
        var rect = go.AddComponent<UIRect>();
        rect.sizeDelta = new Vector2(260f, 80f);
        var label = go.AddComponent<UIText>();
        label.text = "+$";
        label.fontSize = 56f;
        label.color = Gold;
        label.outlineWidth = 3f;
        var anim = go.AddComponent<Animator>();
        anim.AddState("Close", AnimationClip.PopOut(0.15f), "CloseEnd");
        var money = go.AddComponent<UIMoney>();
        money.Anim = anim;
        return money;
    }

    // the interface's y grows downward: a top anchor is y = 0
    private static UIRect TopRect(Scene scene, Transform parent, string name, Vector2 size, float fromTop)
    {
        var rect = scene.Create(name, parent).AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = size;
        rect.anchoredPosition = new Vector2(0f, fromTop);
        return rect;
    }

    private static UIRect Centered(Scene scene, Transform parent, string name, Vector2 position, Vector2 size) =>
        UIParts.Rect(scene, parent, name, position, size);

    private static UIImage Image(GameObject go, Color color, UIImageShape shape, float radius = 0f) => UIParts.Image(go, color, shape, radius);

    private static UIText Text(Scene scene, Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color color) =>
        UIParts.Text(scene, parent, name, text, size, position, box, color);
}
