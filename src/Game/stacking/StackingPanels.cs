/*
 * Builds the stacking screen once and wires it to the game. Build creates the canvas, the drag
 * surface and the hud, then has each panel method store its panel and changing labels in the hud's
 * fields, so the hud must exist before them. Labels created with empty text are the ones the hud
 * fills in. Button clicks go the other way, through the hud's Game to StartRun and Next.
 */
using BanknoteExpress.Engine.UI;

/// <summary>
/// The stacking mode's screen: a drag surface under three panels (start, the ride with its counts, the
/// result). <see cref="StackingHud"/> shows the one that fits the game's state and writes the numbers.
/// </summary>
internal static class StackingPanels
{
    public static StackingHud Build(Scene scene, StackingGame game)
    {
        var canvas = scene.Create("Canvas").AddComponent<Canvas>();
        var root = canvas.transform;

        // first child, so drawn and hit below every panel: drags that start off the buttons steer
        var surface = UIParts.Rect(root, "TouchSurface").Stretch();
        // Invisible, but it gives the surface an area that the pointer can hit, so raycastTarget
        // must stay on here, unlike on the shade and backing.
        surface.gameObject.AddComponent<UIImage>().color = Color.Clear;
        surface.gameObject.AddComponent<StackingTouch>().Game = game;

        var hud = scene.Create("StackingHud", root).AddComponent<StackingHud>();
        hud.Game = game;
        StartPanel(root, hud);
        RidePanel(root, hud);
        ResultPanel(root, hud);
        return hud;
    }

    private static void StartPanel(Transform root, StackingHud hud)
    {
        var panel = StackingUI.Panel(root, "StackStartPanel");
        hud.StartPanel = panel;
        // With top set, y counts down from the top edge; without it, from the middle of the
        // screen, where negative values lie higher.
        UIParts.Label(panel.transform, "Title", "STACK TRAIN", 104f, new(0f, 175f), new(1000f, 150f), top: true).color = Color.FromHex("#FFE066");
        hud.LevelTitle = UIParts.Label(panel.transform, "LevelTitle", "", 56f, new(0f, 325f), new(1000f, 90f), top: true);
        hud.StartBest = UIParts.Label(panel.transform, "Best", "", 50f, new(0f, 410f), new(1000f, 80f), top: true);
        UIParts.Label(panel.transform, "Hint", "COLLECT WAGONS, DODGE THE BARRIERS", 40f, new(0f, 495f), new(1000f, 70f), top: true);

        // A transparent button 1000 by 1150, so a tap almost anywhere in the middle of the screen
        // starts the run.
        var start = UIParts.Button(panel.transform, "StartButton", "TAP TO START", new(0f, -80f), new(1000f, 1150f), Color.Clear, 84f);
        start.isDefault = true;
        start.onClick += () => hud.Game?.StartRun();
        var words = start.GetComponentInChildren<UIText>()!;
        // The button itself is huge and unseen, so the focus frame goes around its words instead.
        start.focusFrame = words.gameObject;
        PromptText.On(words, "TAP OR PRESS {MainButton}", "PRESS A TO START");
        FocusScopes.Add(panel, start);
        ModeSwitchButton.Build(panel.transform, GameMode.Stacking);
    }

    private static void RidePanel(Transform root, StackingHud hud)
    {
        var panel = StackingUI.Panel(root, "StackRidePanel");
        hud.RidePanel = panel;
        // Registered without a control, since this panel has no button to focus.
        FocusScopes.Add(panel);
        // Added before the labels, because later children are drawn on top.
        StackingUI.Backing(panel.transform, new(0f, 95f), new(760f, 110f));
        // Spans x -370 to 30 and the next label 30 to 370, so the two meet without overlapping and
        // stay inside the 760 wide backing.
        hud.ChainCount = UIParts.Label(panel.transform, "Chain", "", 64f, new(-170f, 95f), new(400f, 110f), top: true);
        hud.ChainCount.color = Color.FromHex("#FFE066");
        hud.SideCount = UIParts.Label(panel.transform, "Lost", "", 48f, new(200f, 95f), new(340f, 110f), top: true);
        hud.SideCount.color = Color.FromHex("#FFB0B0");
    }

    private static void ResultPanel(Transform root, StackingHud hud)
    {
        var panel = StackingUI.Panel(root, "StackResultPanel");
        hud.ResultPanel = panel;
        // Covers y -550 to 150, behind the title and the three result labels; the button at 520
        // stays below it.
        var shade = UIParts.Rect(panel.transform, "Shade", new(0f, -200f), new(1080f, 700f)).gameObject.AddComponent<UIImage>();
        shade.color = new Color(0f, 0f, 0f, 0.3f);
        shade.raycastTarget = false;
        UIParts.Label(panel.transform, "Title", "DELIVERED", 96f, new(0f, -420f), new(1000f, 140f));
        hud.Delivered = UIParts.Label(panel.transform, "Delivered", "", 220f, new(0f, -230f), new(1000f, 260f));
        hud.Delivered.color = Color.FromHex("#FFE066");
        hud.ResultBest = UIParts.Label(panel.transform, "Best", "", 64f, new(0f, -60f), new(1000f, 100f));
        hud.ResultFigures = UIParts.Label(panel.transform, "Figures", "", 44f, new(0f, 40f), new(1000f, 80f));
        var next = UIParts.Button(panel.transform, "NextButton", "NEXT", new(0f, 520f), new(560f, 170f), StackingUI.ButtonColor, 72f);
        next.isDefault = true;
        // Game is looked up at the click, not when the panel is built, and a null one makes the
        // click do nothing.
        next.onClick += () => hud.Game?.Next();
        FocusScopes.Add(panel, next);
    }
}
