/*
 * Checks how pointer input on a scene turns into presses, clicks and drags on UI elements, and how
 * Submit picks a default button. UIHelper builds the canvas and its elements, then sets the
 * pointer on scene.Input and ticks one frame per step; the EventSystem that NewScene adds finds
 * the element hit and calls its handlers. Results are read from click counters, string logs or a
 * PointerRecorder. Handlers must be attached before the gesture, since it plays out inside the
 * helper calls.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The middle of the default 1080 x 1920 window, where an element added without an offset lies.
    /// At that size one reference unit is one pixel, so a button of Size covers x 390 to 690 and y
    /// 885 to 1035.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);
    static readonly Vector2 Size = new(300, 150);

    /// <summary>
    /// Both buttons cover the same spot on one canvas, so only their order among siblings decides:
    /// the one added later lies on top and takes the whole tap.
    /// </summary>
    [Fact]
    public void Tap_OverlappingButtons_OnlyTheLaterOneClicks()
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        var below = UIHelper.AddButton(canvas.transform, "below", Size);
        var above = UIHelper.AddButton(canvas.transform, "above", Size);
        int belowClicks = 0, aboveClicks = 0;
        below.onClick += () => belowClicks++;
        above.onClick += () => aboveClicks++;

        UIHelper.Tap(scene, Centre);

        Assert.Equal((0, 1), (belowClicks, aboveClicks));
    }

    /// <summary>
    /// Prepare and one tick come before the measured tap, so work done once per screen is already
    /// behind it. The tap itself, a frame down and a frame up, must then allocate nothing even
    /// though it is the first.
    /// </summary>
    [Fact]
    public void FirstTap_OnAScreenPreparedWhenBuilt_Clicks_AndAllocatesNothing()
    {
        var scenes = new List<Scene>();
        var clicks = new List<int>();
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = UIHelper.NewScene();
            scenes.Add(scene);
            var canvas = UIHelper.AddCanvas(scene);
            // a screen of many small elements under the one button, as the game's panels are
            for (int i = 0; i < 300; i++) UIHelper.AddRect(canvas.transform, $"row{i}", new Vector2(10, 10), new Vector2(-500, i * 6 - 900));
            var button = UIHelper.AddButton(canvas.transform, "start", Size);
            // The index is taken before the Add and captured per build, so each of the three
            // scenes counts into its own slot.
            int round = clicks.Count;
            clicks.Add(0);
            button.onClick += () => clicks[round]++;
            EventSystem.Ensure(scene).Prepare();
            scene.Tick(1f / 60f);
            return () => UIHelper.Tap(scene, Centre);
        });

        Assert.Equal([1, 1, 1], clicks);
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }

    /// <summary>
    /// The panel could take events itself, having both an image and a handler, and it is the
    /// button's parent. Its empty log shows that an event the button handles does not go on up to
    /// the panel.
    /// </summary>
    [Fact]
    public void Tap_ButtonOverPanel_PanelGetsNothing()
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        var panel = UIHelper.AddRect(canvas.transform, "panel", new Vector2(800, 800));
        panel.gameObject.AddComponent<UIImage>();
        var panelLog = panel.gameObject.AddComponent<PointerRecorder>();
        var button = UIHelper.AddButton(panel.transform, "button", Size);
        int clicks = 0;
        button.onClick += () => clicks++;

        UIHelper.Tap(scene, Centre);

        Assert.Equal(1, clicks);
        Assert.Empty(panelLog.Events);
    }

    /// <summary>
    /// The top canvas is made first, so creation order alone would put it underneath; sortOrder 5
    /// against 0 has to win over that.
    /// </summary>
    [Fact]
    public void Tap_HigherSortOrderCanvasMadeFirst_StillOnTop()
    {
        var scene = UIHelper.NewScene();
        var top = UIHelper.AddCanvas(scene, sortOrder: 5, "top");
        var bottom = UIHelper.AddCanvas(scene, sortOrder: 0, "bottom");
        var onTop = UIHelper.AddButton(top.transform, "a", Size);
        var under = UIHelper.AddButton(bottom.transform, "b", Size);
        int topClicks = 0, underClicks = 0;
        onTop.onClick += () => topClicks++;
        under.onClick += () => underClicks++;

        UIHelper.Tap(scene, Centre);

        Assert.Equal((1, 0), (topClicks, underClicks));
    }

    [Theory]
    [InlineData(false, 1)] // a fading overlay lets the pointer through to the button below
    [InlineData(true, 0)]  // a blocking overlay swallows it
    public void Tap_OverlayGroupBlocksRaycasts_DecidesWhetherButtonBelowClicks(bool blocks, int expectedClicks)
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        var button = UIHelper.AddButton(canvas.transform, "button", Size);
        var overlay = UIHelper.AddRect(canvas.transform, "overlay", Vector2.Zero).Stretch();
        overlay.gameObject.AddComponent<UIImage>();
        // With blocksRaycasts off the pointer passes through the overlay's image and its child
        // button alike, so exactly one of the two buttons gets the click in either case.
        overlay.gameObject.AddComponent<UIGroup>().blocksRaycasts = blocks;
        var overlayButton = UIHelper.AddButton(overlay.transform, "overlayButton", Size); // the group covers its children too
        int clicks = 0, overlayClicks = 0;
        button.onClick += () => clicks++;
        overlayButton.onClick += () => overlayClicks++;

        UIHelper.Tap(scene, Centre);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(1 - expectedClicks, overlayClicks);
    }

    /// <summary>
    /// The ways a button can be off: through its own component, its object, a parent object, its
    /// own flag, or a group above it.
    /// </summary>
    public enum Off { DisabledButton, InactiveObject, InactiveParent, NotInteractable, GroupNotInteractable }

    [Theory]
    [InlineData(Off.DisabledButton)]
    [InlineData(Off.InactiveObject)]
    [InlineData(Off.InactiveParent)]
    [InlineData(Off.NotInteractable)]
    [InlineData(Off.GroupNotInteractable)]
    public void Tap_ButtonSwitchedOff_NoClickAndNotPressed(Off how)
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        var holder = UIHelper.AddRect(canvas.transform, "holder", Size);
        var button = UIHelper.AddButton(holder.transform, "button", Size);
        int clicks = 0, downs = 0;
        button.onClick += () => clicks++;
        button.onPointerDown += () => downs++;
        switch (how)
        {
            case Off.DisabledButton: button.enabled = false; break;
            case Off.InactiveObject: button.gameObject.SetActive(false); break;
            case Off.InactiveParent: holder.gameObject.SetActive(false); break;
            case Off.NotInteractable: button.interactable = false; break;
            case Off.GroupNotInteractable: holder.gameObject.AddComponent<UIGroup>().interactable = false; break;
        }

        UIHelper.Down(scene, Centre);
        // Checked between down and up, because after the release the button would not be pressed
        // in any case.
        Assert.False(button.IsPressed);
        UIHelper.Up(scene, Centre);

        Assert.Equal((0, 0), (clicks, downs));
    }

    /// <summary>
    /// The buttons cover x 90 to 390 and 690 to 990, so the pointer goes from the middle of one to
    /// the middle of the other. The up event goes to the button that was pressed, not the one under
    /// the pointer, and a click needs both to be the same.
    /// </summary>
    [Fact]
    public void Release_OnAnotherButton_NeitherClicksAndPressIsReleased()
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        var left = UIHelper.AddButton(canvas.transform, "left", Size, new Vector2(-300, 0));
        var right = UIHelper.AddButton(canvas.transform, "right", Size, new Vector2(300, 0));
        var log = new List<string>();
        left.onPointerDown += () => log.Add("left down");
        left.onPointerUp += () => log.Add("left up");
        left.onClick += () => log.Add("left click");
        right.onClick += () => log.Add("right click");

        UIHelper.Down(scene, Centre + new Vector2(-300, 0));
        Assert.True(left.IsPressed);
        UIHelper.MoveHeld(scene, Centre + new Vector2(300, 0));
        UIHelper.Up(scene, Centre + new Vector2(300, 0));

        Assert.Equal(["left down", "left up"], log);
        Assert.False(left.IsPressed);
    }

    [Fact]
    public void Release_AfterWanderingBackOnSameButton_Clicks()
    {
        var scene = UIHelper.NewScene();
        var button = UIHelper.AddButton(UIHelper.AddCanvas(scene).transform, "b", Size);
        int clicks = 0;
        button.onClick += () => clicks++;

        UIHelper.Down(scene, Centre);
        // Far outside the button. Leaving does not cancel the press; only where the pointer is at
        // release counts.
        UIHelper.MoveHeld(scene, new Vector2(10, 10));
        UIHelper.MoveHeld(scene, Centre + new Vector2(20, 5));
        UIHelper.Up(scene, Centre + new Vector2(20, 5));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressAndReleaseBetweenFrames_StillClicks()
    {
        var scene = UIHelper.NewScene();
        var button = UIHelper.AddButton(UIHelper.AddCanvas(scene).transform, "b", Size);
        int clicks = 0;
        button.onClick += () => clicks++;

        // Set directly on the input, as UIHelper.Down and Up would tick a frame each. Both changes
        // fall before a single tick, so reading only the latest pointer state would miss the
        // press.
        scene.Input.SetPointer(Centre, true);
        scene.Input.SetPointer(Centre, false);
        scene.Tick(UIHelper.Dt);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Drag_OnInvisibleSurface_BubblesToParentWithPixelDeltas()
    {
        // Half the reference size, so one pixel is two units: a delta given in units would read
        // (60, -20) instead of (30, -10).
        var scene = UIHelper.NewScene(540, 960);
        var canvas = UIHelper.AddCanvas(scene);
        var area = UIHelper.AddRect(canvas.transform, "play area", Vector2.Zero).Stretch();
        var handler = area.gameObject.AddComponent<PointerRecorder>();
        var surface = UIHelper.AddRect(area.transform, "surface", Vector2.Zero).Stretch();
        // A fully transparent image still catches the pointer. The surface has no handler of its
        // own, so its events climb to the play area's recorder.
        surface.gameObject.AddComponent<UIImage>().color = Color.Clear;

        UIHelper.Down(scene, new Vector2(100, 500));
        UIHelper.MoveHeld(scene, new Vector2(130, 490));
        UIHelper.MoveHeld(scene, new Vector2(130, 490)); // still: no event
        UIHelper.MoveHeld(scene, new Vector2(150, 490));
        UIHelper.Up(scene, new Vector2(150, 490));

        Assert.Equal([new Vector2(30, -10), new Vector2(20, 0)], handler.DragDeltas);
        // The first move gives both begin and drag. Up comes before end, and a click still follows
        // the drag because the release is on the surface that was pressed.
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end", "click"], handler.Events);
    }

    [Fact]
    public void Drag_HandlerSwitchedOffMidDrag_GetsNoMore()
    {
        var scene = UIHelper.NewScene();
        var surface = UIHelper.AddRect(UIHelper.AddCanvas(scene).transform, "surface", Vector2.Zero).Stretch();
        surface.gameObject.AddComponent<UIImage>().color = Color.Clear;
        var handler = surface.gameObject.AddComponent<PointerRecorder>();

        UIHelper.Down(scene, Centre);
        UIHelper.MoveHeld(scene, Centre + new Vector2(5, 0));
        // Disabled while the pointer is held, so the drag already under way must look at the
        // handler's state again; only the first delta of 5 arrives.
        handler.enabled = false;
        UIHelper.MoveHeld(scene, Centre + new Vector2(50, 0));
        UIHelper.Up(scene, Centre + new Vector2(50, 0));

        Assert.Single(handler.DragDeltas);
    }

    [Fact]
    public void Submit_DefaultButtonInHiddenPanelOnTop_ClicksVisibleOneBelow()
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        var visible = UIHelper.AddButton(canvas.transform, "visible", Size);
        var hidden = UIHelper.AddRect(canvas.transform, "hidden panel", Vector2.Zero).Stretch();
        // An alpha of 0 on the group is enough to rule out the default button inside it, though
        // that object is active and lies above the visible one. The plain button lies on top of
        // both but is not a default, so it is passed over too.
        hidden.gameObject.AddComponent<UIGroup>().alpha = 0f;
        var hiddenButton = UIHelper.AddButton(hidden.transform, "hidden", Size);
        var plain = UIHelper.AddButton(canvas.transform, "plain", Size);
        visible.isDefault = hiddenButton.isDefault = true;
        var log = new List<string>();
        visible.onClick += () => log.Add("visible");
        hiddenButton.onClick += () => log.Add("hidden");
        plain.onClick += () => log.Add("plain");

        bool clicked = EventSystem.Ensure(scene).Submit();

        Assert.True(clicked);
        Assert.Equal(["visible"], log);
    }

    [Fact]
    public void Submit_NoDefaultButton_ReturnsFalse()
    {
        var scene = UIHelper.NewScene();
        UIHelper.AddButton(UIHelper.AddCanvas(scene).transform, "b", Size);

        Assert.False(EventSystem.Ensure(scene).Submit());
    }

    [Fact]
    public void Ensure_CalledTwice_AddsOneSystem()
    {
        // A bare scene, because UIHelper.NewScene would already have called Ensure once.
        var scene = new Scene();
        Assert.Same(EventSystem.Ensure(scene), EventSystem.Ensure(scene));
        Assert.Same(scene.Services.Get<EventSystem>(), scene.GetSystem<EventSystem>());
    }
}
