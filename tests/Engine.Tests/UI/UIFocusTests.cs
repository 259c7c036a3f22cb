/*
 * Checks how actions move the focus between buttons, and how focus passes between a panel and an
 * overlay above it. Panel builds the scene and Overlay adds a second scope on a higher canvas;
 * both write clicks to one list, so their order can be compared. Press feeds actions to the scene
 * one frame at a time and returns the focused button's name. Submit and Back are called on UIFocus
 * directly and act on the focus left by the last frame.
 */
using BanknoteExpress.Engine.UI;
using static BanknoteExpress.Engine.Tests.UI.UIHelper;

namespace BanknoteExpress.Engine.Tests.UI;

/// <summary>Keys and the gamepad moving the focus through a panel's buttons, and overlays taking it over.</summary>
public sealed class UIFocusTests
{
    // a panel laid out like the Start panel: two small buttons on top, a wide one in the middle, a row of three below
    static (Scene Scene, UIFocus Focus, Dictionary<string, UIButton> Buttons, List<string> Clicks) Panel()
    {
        var scene = NewScene();
        var focus = UIFocus.Ensure(scene);
        var panel = AddRect(AddCanvas(scene).transform, "panel", new Vector2(1080, 1920));
        panel.gameObject.AddComponent<UIFocusScope>();
        var clicks = new List<string>();
        var buttons = new Dictionary<string, UIButton>();
        void Add(string name, Vector2 size, Vector2 at)
        {
            var b = AddButton(panel.transform, name, size, at);
            b.onClick += () => clicks.Add(name);
            buttons[name] = b;
        }
        // Offsets are from the panel's centre with y growing downwards, so -860 is near the top
        // and 700 near the bottom.
        Add("mode", new(300, 100), new(-370, -860));
        Add("gear", new(130, 130), new(440, -860));
        Add("start", new(1000, 400), new(0, 0));
        Add("layers", new(240, 300), new(-260, 700));
        Add("income", new(240, 300), new(0, 700));
        Add("balls", new(240, 300), new(260, 700));
        panel.GetComponent<UIFocusScope>()!.firstFocus = buttons["start"];
        scene.Tick(Dt);
        return (scene, focus, buttons, clicks);
    }

    /// <summary>
    /// Each action gets a frame of its own, so several presses are several moves. Without actions
    /// one idle frame still runs, which lets the focus follow a scope that has just opened or
    /// closed.
    /// </summary>
    static string Press(Scene scene, UIFocus focus, params string[] actions)
    {
        if (actions.Length == 0) scene.Tick(Dt);
        foreach (var a in actions)
        {
            scene.Actions.Press(a);
            scene.Tick(Dt);
        }
        return focus.focused?.gameObject.Name ?? "none";
    }

    /// <summary>
    /// Each case begins on "start", the panel's firstFocus. Next and Previous go row by row and
    /// wrap: start, layers, income, balls, mode. Directions go by position: Down picks income,
    /// straight below at x 0, and Up picks mode at x -370 over gear at 440.
    /// </summary>
    [Theory]
    [InlineData("start", new string[0])]
    [InlineData("layers", new[] { ActionInput.Next })]
    [InlineData("mode", new[] { ActionInput.Next, ActionInput.Next, ActionInput.Next, ActionInput.Next })] // wraps after the last
    [InlineData("balls", new[] { ActionInput.Previous, ActionInput.Previous, ActionInput.Previous })]      // back through the gear
    [InlineData("income", new[] { ActionInput.Down })]                                                   // the nearest below
    [InlineData("balls", new[] { ActionInput.Down, ActionInput.Right, ActionInput.Right })]              // the row, and it stops at the end
    [InlineData("layers", new[] { ActionInput.Down, ActionInput.Left })]
    [InlineData("mode", new[] { ActionInput.Down, ActionInput.Right, ActionInput.Up, ActionInput.Up })] // up through the middle
    [InlineData("gear", new[] { ActionInput.Up, ActionInput.Right })]
    public void Moves_FollowReadingOrderAndTheScreen(string expected, string[] moves)
    {
        var (scene, focus, _, _) = Panel();
        Assert.Equal(expected, Press(scene, focus, moves));
    }

    [Fact]
    public void UpInAWideWindow_ReachesAButtonFarAsideWhileRightStopsAtTheRowsEnd()
    {
        // This window scales by 1080 / 1920 = 0.5625, so the root is about 3413 units wide and the
        // 3400 panel fits.
        var scene = NewScene(1920, 1080);
        var focus = UIFocus.Ensure(scene);
        var panel = AddRect(AddCanvas(scene).transform, "panel", new Vector2(3400, 1920));
        panel.gameObject.AddComponent<UIFocusScope>();
        var start = AddButton(panel.transform, "start", new(1000, 200), new(0, 300));
        // It lies 1500 units to the left but only 300 up. Up accepts it in spite of the distance
        // sideways; Right finds nothing on that side and stays.
        AddButton(panel.transform, "corner", new(200, 100), new(-1500, 0));
        panel.GetComponent<UIFocusScope>()!.firstFocus = start;
        scene.Tick(Dt);

        Assert.Equal("start", Press(scene, focus, ActionInput.Right));
        Assert.Equal("corner", Press(scene, focus, ActionInput.Up));
    }

    [Fact]
    public void Submit_PressesTheFocusedButtonAndTheRingShowsOnlyAfterKeys()
    {
        var (scene, focus, _, clicks) = Panel();
        Assert.False(focus.TryGetRing(out _));

        Press(scene, focus, ActionInput.Next);
        Assert.True(focus.Submit());

        Assert.Equal(["layers"], clicks);
        Assert.True(focus.TryGetRing(out var ring));
        var items = new List<UIDrawItem>();
        UIRenderer.Collect(scene, items);
        // The ring is the last item collected, after the buttons it has to show over.
        Assert.Equal(UIDrawKind.FocusRing, items[^1].kind);
        Assert.True(items[^1].rect.width > ring.width); // drawn just outside the button

        Tap(scene, new Vector2(540, 960)); // the mouse: the ring goes, the focus follows the click
        Assert.False(focus.TryGetRing(out _));
        Assert.Equal("start", focus.focused!.gameObject.Name);
    }

    /// <summary>An overlay over the panel, closed by its own cancel, as the settings or an error overlay are.</summary>
    static (GameObject Overlay, List<string> Clicks) Overlay(Scene scene, List<string> clicks)
    {
        var canvas = AddCanvas(scene, sortOrder: 50, name: "menus");
        var overlay = AddRect(canvas.transform, "overlay", new Vector2(1080, 1920));
        overlay.gameObject.AddComponent<UIImage>();
        var scope = overlay.gameObject.AddComponent<UIFocusScope>();
        // Cancel only hides the overlay, so a test can open the same object again.
        scope.onCancel += () => { clicks.Add("cancel"); overlay.gameObject.SetActive(false); };
        // No firstFocus is set, so the focus enters at the topmost button, "sound".
        foreach (var (name, y) in new[] { ("sound", -200f), ("music", 0f), ("back", 200f) })
            AddButton(overlay.transform, name, new(700, 150), new(0, y)).onClick += () => clicks.Add(name);
        return (overlay.gameObject, clicks);
    }

    [Fact]
    public void Overlay_TakesTheFocusBlocksWhatIsBeneathAndGivesTheFocusBackWhenItCloses()
    {
        var (scene, focus, buttons, clicks) = Panel();
        Press(scene, focus, ActionInput.Down); // income
        var (overlay, _) = Overlay(scene, clicks);

        Assert.Equal("sound", Press(scene, focus, ActionInput.Up)); // nothing above in the overlay: stays on its first
        Assert.Equal("music", Press(scene, focus, ActionInput.Down));
        Assert.False(focus.IsReachable(buttons["income"].gameObject));
        focus.Submit();
        Assert.True(focus.Back());

        Assert.Equal(["music", "cancel"], clicks);
        Assert.False(overlay.activeSelf);
        // The panel gets back the button it had when it was covered, not its firstFocus, which
        // would be "start".
        Assert.Equal("income", Press(scene, focus));
        Assert.True(focus.IsReachable(buttons["income"].gameObject));
        Assert.False(focus.Back()); // the panel has no cancel: the game decides (it pauses)
    }

    [Fact]
    public void OverlayOpenedAgain_StartsAtItsFirstControl()
    {
        var (scene, focus, _, clicks) = Panel();
        var (overlay, _) = Overlay(scene, clicks);
        // The focus enters at "sound" within the first frame, and that frame's Down already moves
        // it on to "music".
        Assert.Equal("back", Press(scene, focus, ActionInput.Down, ActionInput.Down));
        focus.Back();
        Assert.Equal("start", Press(scene, focus));
        overlay.SetActive(true);

        // It was closed on "back", so starting at "sound" shows that a reopened overlay does not
        // resume its old place.
        Assert.Equal("sound", Press(scene, focus));
    }
}
