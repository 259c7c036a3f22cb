/*
 * Checks how a change of interface or camera state reaches the objects that show it. Setting
 * UIManager.CurentState shows and hides panels, raises an event and makes the health bar grow or
 * shrink; CameraSystem does its part by changing camera priorities. Panels and bar are tweened, so
 * the tests run frames after a change before checking the end value, while event order and
 * priorities are checked at once. The helper Interface builds the panels and runs one frame, which
 * leaves the Start state showing.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Elements;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

public sealed class InterfaceTests : IDisposable
{
    private readonly GameScene _game = new();

    public void Dispose() => _game.Dispose();

    private (GameScene Game, UIManager Ui) Interface()
    {
        var game = _game;
        UIManager ui;
        using (game.Scene.BeginBuild())
        {
            ui = FlowFixture.Interface(game.Scene);
        }
        // The first frame lets the panels start and apply _hideOnStart, so the tests begin with
        // only Start visible.
        game.Frames(1);
        return (game, ui);
    }

    [Fact]
    public void CurentState_Switch_ShowsNewPanelBeforeHidingOldAndSubscribersSeeOldState()
    {
        var (game, ui) = Interface();
        var order = new List<string>();
        ui._processPanel!.onPanelShow += () => order.Add("show process");
        ui._startPanel!.onPanelHide += () => order.Add("hide start");
        // A value other than the expected Start, so the check below passes only if the handler has
        // run.
        UIState seen = (UIState)(-1);
        // Reads the property inside the event, where it must still give the old state. Subscribers
        // have to use the second argument for the new one.
        ui.OnStateChanged += (old, now) => { order.Add($"{old}->{now}"); seen = ui.CurentState; };

        ui.CurentState = UIState.Process;

        Assert.Equal(["show process", "hide start", "Start->Process"], order);
        Assert.Equal(UIState.Start, seen);
        Assert.True(ui._processPanel.gameObject.activeSelf);
        // The old panel is still active right after the switch because it is fading out; it goes
        // inactive only when the fade ends, within the 20 frames that follow.
        Assert.True(ui._startPanel.gameObject.activeSelf);
        game.Frames(20);
        Assert.False(ui._startPanel.gameObject.activeSelf);
        Assert.Equal(1f, ui._processPanel.GetComponent<UIGroup>()!.alpha, 3);
    }

    [Fact]
    public void Panel_HiddenThenShownBeforeItsFadeEnds_StaysOnAtFullAlpha()
    {
        var (game, ui) = Interface();
        var start = ui._startPanel!;
        var group = start.GetComponent<UIGroup>()!;

        start.HidePanel();
        // Six frames land in the middle of the fade, which the alpha range confirms. Showing the
        // panel now has to cancel the hide: the 30 frames after it are long enough for a leftover
        // fade to finish and switch the panel off.
        game.Frames(6);
        Assert.InRange(group.alpha, 0.05f, 0.95f); // fading out
        start.ShowPanel();
        game.Frames(30);

        Assert.True(start.gameObject.activeSelf);
        Assert.Equal(1f, group.alpha, 3);
        Assert.True(group.blocksRaycasts);
    }

    [Fact]
    public void CurentState_SameState_ChangesAndRaisesNothing()
    {
        var (_, ui) = Interface();
        int raised = 0;
        ui.OnStateChanged += (_, _) => raised++;
        ui._startPanel!.onPanelShow += () => raised++;

        // Start is already the state, so this must return early. The counter covers both the event
        // and the panel's own show callback.
        ui.CurentState = UIState.Start;

        Assert.Equal(0, raised);
        Assert.False(ui._processPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void HealthBar_GrowsOnlyEnteringProcessAndShrinksLeavingIt()
    {
        var (game, ui) = Interface();
        PlayerHealthBar bar;
        using (game.Scene.BeginBuild())
        {
            var go = game.Scene.Create("Bar");
            go.AddComponent<UISlider>();
            bar = go.AddComponent<PlayerHealthBar>();
            // The bar begins at zero width, as it is outside a run, so the first growth is
            // visible.
            go.transform.localScale = new Vector3(0f, 1f, 1f);
        }
        game.Frames(1);

        ui.CurentState = UIState.Process;
        game.Frames(40);
        Assert.Equal(1f, bar.transform.localScale.X, 3);
        ui.CurentState = UIState.Win;
        game.Frames(40);
        Assert.Equal(0f, bar.transform.localScale.X, 3);
        // Win to Fail neither enters nor leaves Process, so the bar must stay at zero and not
        // replay a tween.
        ui.CurentState = UIState.Fail;
        game.Frames(40);
        Assert.Equal(0f, bar.transform.localScale.X, 3);
    }

    // the Start press and the end of a level: the panels and the bar play their tweens made with them
    [Fact]
    public void StateSwitches_IntoAndOutOfTheRun_ShowThePanelsAndTheBar_AndAllocateNothing()
    {
        var games = new List<GameScene>();
        UIManager? last = null;
        PlayerHealthBar? lastBar = null;
        // Each call of the outer function makes a new game and returns the action with the two
        // switches. That keeps scene building out of the action, and each action meets panels and
        // a bar that have not yet played their tweens.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var game = new GameScene();
            games.Add(game);
            UIManager ui;
            PlayerHealthBar bar;
            using (game.Scene.BeginBuild())
            {
                ui = FlowFixture.Interface(game.Scene);
                var go = game.Scene.Create("Bar");
                go.AddComponent<UISlider>();
                bar = go.AddComponent<PlayerHealthBar>();
                go.transform.localScale = new Vector3(0f, 1f, 1f);
            }
            game.Frames(1);
            (last, lastBar) = (ui, bar);
            return () =>
            {
                ui.CurentState = UIState.Process;
                game.Frames(40);
                ui.CurentState = UIState.Win;
                game.Frames(40);
            };
        });

        // Checks on the last game that the switches really took effect; otherwise zero allocation
        // could simply mean that nothing happened.
        Assert.True(last!._winPanel!.gameObject.activeSelf);
        Assert.Equal(1f, last._winPanel.GetComponent<UIGroup>()!.alpha, 3);
        Assert.False(last._processPanel!.gameObject.activeSelf);
        Assert.False(last._startPanel!.gameObject.activeSelf);
        Assert.Equal(0f, lastBar!.transform.localScale.X, 3);
        Assert.Equal(0, allocated);
        foreach (var game in games) game.Dispose();
    }

    [Fact]
    public void CameraSystem_Switch_RaisesNewCameraAndLowersOld()
    {
        using var game = new GameScene();
        CameraSystem system;
        using (game.Scene.BeginBuild())
        {
            system = game.Scene.Create("Cameras").AddComponent<CameraSystem>();
            system._startCamera = game.Scene.Create("s").AddComponent<VirtualCamera>();
            system._processCamera = game.Scene.Create("p").AddComponent<VirtualCamera>();
            system._winCamera = game.Scene.Create("w").AddComponent<VirtualCamera>();
            system._failCamera = game.Scene.Create("f").AddComponent<VirtualCamera>();
            // The start camera is up to begin with, which lets the test see it drop to 0. No
            // frames are run below, so the setter itself must change both priorities.
            system._startCamera.priority = 1;
        }

        system.CurentState = CameraState.Win;

        Assert.Equal(0, system._startCamera.priority);
        Assert.Equal(1, system._winCamera.priority);
        Assert.Equal(CameraState.Win, system.CurentState);

        system.CurentState = CameraState.Win; // the same state again keeps its camera up
        Assert.Equal(1, system._winCamera.priority);
    }
}
