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
        var hud = UIParts.Rect(canvas, "FinishHud", new(0f, 0f), new(1080f, 330f), top: true);
        hud.gameObject.AddComponent<UIGroup>().blocksRaycasts = false;

        var balls = UIParts.Rect(hud.transform, "Balls", new(0f, 70f), new(300f, 110f), top: true);
        UIParts.Image(balls.gameObject, Pill, UIImageShape.RoundedRectangle, 55f);
        var icon = UIParts.Rect(balls.transform, "BallIcon", new(-95f, 0f), new(74f, 74f));
        UIParts.Image(icon.gameObject, Color.FromHex("#1E1E24"), UIImageShape.Circle);
        var shine = UIParts.Rect(icon.transform, "Shine", new(-14f, -14f), new(22f, 22f));
        UIParts.Image(shine.gameObject, Color.FromHex("#8C8C96"), UIImageShape.Circle);
        finish.Text = UIParts.Text(balls.transform, "Count", "X0", 72f, new(40f, 0f), new(200f, 110f), Color.White);
        BuildReload(scene, balls.transform);

        var bar = UIParts.Rect(hud.transform, "Bar", new(0f, 210f), new(760f, 54f), top: true);
        UIParts.Image(bar.gameObject, BarBack, UIImageShape.RoundedRectangle, 27f);
        var fill = UIParts.Rect(bar.transform, "Fill", Vector2.Zero, new(760f, 54f));
        finish.Bar = UIParts.Image(fill.gameObject, BarFill, UIImageShape.RoundedRectangle, 27f);
        finish.Bar.fillAmount = 0f;
        finish.BarProgress = UIParts.Text(bar.transform, "Progress", "0/0", 44f, Vector2.Zero, new(760f, 54f), Color.White);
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
        var back = UIParts.Rect(balls, "Reload", new(0f, 44f), new(220f, 12f));
        UIParts.Image(back.gameObject, new Color(0f, 0f, 0f, 0.5f), UIImageShape.RoundedRectangle, 6f);
        var fill = UIParts.Rect(back.transform, "Fill", Vector2.Zero, new(220f, 12f));
        var gauge = balls.gameObject.AddComponent<ReloadGauge>();
        gauge.fill = UIParts.Image(fill.gameObject, Gold, UIImageShape.RoundedRectangle, 6f);
        gauge.kept = UIParts.Text(balls, "Kept", "", 52f, new(200f, 0f), new(110f, 90f), Gold);
    }

    private static void BuildHint(Scene scene, Transform canvas, FinishController finish)
    {
        // under the top bar, over the far end of the run-out where no wagon comes within the cannon's reach
        var hint = UIParts.Rect(canvas, "FinishHint", new(0f, 290f), new(980f, 200f), top: true);
        hint.gameObject.AddComponent<UIGroup>().blocksRaycasts = false;
        UIParts.Image(hint.gameObject, new Color(0f, 0f, 0f, 0.45f), UIImageShape.RoundedRectangle, 40f);
        UIParts.Text(hint.transform, "Title", "CLICK A WAGON TO SHOOT", 70f, new(0f, -35f), new(960f, 100f), Gold);
        var keys = UIParts.Text(hint.transform, "Keys", "or ←/→ to pick one, SPACE to fire", 44f, new(0f, 50f), new(960f, 70f), Color.White);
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
        var money = UIParts.Rect(panel, "WinMoney", new(0f, 80f), new(460f, 120f), top: true);
        UIParts.Image(money.gameObject, Pill, UIImageShape.RoundedRectangle, 60f);
        var coin = UIParts.Rect(money.transform, "Coin", new(-165f, 0f), new(84f, 84f));
        var disc = UIParts.Image(coin.gameObject, Gold, UIImageShape.Circle);
        UIParts.Text(coin.transform, "Sign", "$", 60f, Vector2.Zero, new(84f, 84f), Color.FromHex("#8A5A00")).outlineWidth = 0f;
        var amount = UIParts.Text(money.transform, "Amount", "0", 72f, new(40f, 0f), new(320f, 120f), Color.FromHex("#FFE066"));
        // the coin hugs the count as it runs up, a quarter of its width clear of the first digit
        coin.pivot = new Vector2(1f, 0.5f);
        var attach = coin.gameObject.AddComponent<AttachImageToText>();
        attach.textLabel = amount;
        attach.image = disc;
        finish.controller = amount.gameObject.AddComponent<MoneyController>();

        var bar = UIParts.Rect(panel, "WinBar", new(0f, 250f), new(760f, 60f), top: true);
        UIParts.Image(bar.gameObject, BarBack, UIImageShape.RoundedRectangle, 30f);
        var fill = UIParts.Rect(bar.transform, "Fill", Vector2.Zero, new(760f, 60f));
        finish.WinBar = UIParts.Image(fill.gameObject, Gold, UIImageShape.RoundedRectangle, 30f);
        finish.WinBar.fillAmount = 0f;
        finish.WinBarProgress = UIParts.Text(bar.transform, "Progress", "0/0", 46f, Vector2.Zero, new(760f, 60f), Color.White);

        // what the finish came to, between the bar and the train
        var summary = panel.gameObject.AddComponent<WinSummary>();
        summary.Title = panel.Find("Title")?.gameObject.GetComponent<UIText>();
        summary.BarCaption = UIParts.Text(UIParts.Rect(panel, "BarCaption", new(0f, 200f), new(760f, 50f), top: true).transform, "Caption", WinSummary.BarCollected, 38f, Vector2.Zero, new(760f, 50f), Color.White);
        summary.Collected = UIParts.Text(UIParts.Rect(panel, "Collected", new(0f, 460f), new(1000f, 80f), top: true).transform, "Text", "", 58f, Vector2.Zero, new(1000f, 80f), Color.White);
        summary.Bonus = UIParts.Text(UIParts.Rect(panel, "Bonus", new(0f, 540f), new(1000f, 80f), top: true).transform, "Text", "", 58f, Vector2.Zero, new(1000f, 80f), Gold);
        summary.Stars = StarRow(scene, panel, 625f, 110f);
        finish.Summary = summary;
    }

    /// <summary>Three star glyphs side by side, centred <paramref name="fromTop"/> below the parent's top edge.</summary>
    internal static UIText[] StarRow(Scene scene, Transform parent, float fromTop, float size)
    {
        var row = UIParts.Rect(parent, "Stars", new(0f, fromTop), new(size * 3.6f, size * 1.2f), top: true);
        // a dark pill, so the stars, lit or empty, read over the train and the sky alike
        UIParts.Image(row.gameObject, new Color(0f, 0f, 0f, 0.8f), UIImageShape.RoundedRectangle, size * 0.6f);
        var stars = new UIText[LevelStars.Most];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = UIParts.Text(row.transform, $"Star{i + 1}", "★", size, new((i - 1) * size * 1.1f, 0f), new(size * 1.1f, size * 1.1f), WinSummary.StarMissing);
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
}
