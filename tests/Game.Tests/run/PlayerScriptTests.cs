/*
 * Runs a whole level through LevelManager and checks steering, wagon spacing and the finish. Run
 * sets up a single straight level with the wanted number of carriages and lets three frames pass,
 * which leaves PlayerScript.Active ready but not started. Tests then call StartLevel, without
 * which drags are ignored, feed drags in pixels through TouchManager and advance frames to see the
 * train follow.
 */
using BanknoteExpress.Engine.UI;
using BanknoteExpress.Game.Tests.Flow;

namespace BanknoteExpress.Game.Tests.Run;

public sealed class PlayerScriptTests : IDisposable
{
    private readonly GameScene _game = new();

    public void Dispose() => _game.Dispose();

    private (GameScene Game, LevelManager Manager, TouchManager Touch) Run(int carriages)
    {
        var game = _game;
        var manager = FlowFixture.Manager(game, levels: 1);
        // Swapped in before the first frame runs, so the level that gets loaded is the one with
        // the requested carriages.
        manager.Levels[0] = FlowFixture.StraightLevel("L0", carriages);
        TouchManager touch;
        using (game.Scene.BeginBuild())
            touch = game.Scene.Create("Surface").AddComponent<TouchManager>();
        game.Frames(3);
        return (game, manager, touch);
    }

    private static void Drag(TouchManager touch, float pixels) => touch.OnDrag(new PointerEventData(default, new Vector2(pixels, 0f), default));

    [Fact]
    public void Drag_BeforeStart_ChangesNothing()
    {
        var (game, _, touch) = Run(carriages: 1);
        var start = PlayerScript.Active!.transform.position;

        Drag(touch, 500f);
        game.Frames(20);

        Assert.Equal(0f, touch.DragSum);
        Assert.Equal(start, PlayerScript.Active.transform.position);
    }

    /// <summary>
    /// The sum of drags is held at the edge, not just the offset; otherwise the 5000 pixels would
    /// first have to be undone. 54 pixels back is 54 x 2 / 1080 = 0.1 of the half width, so the
    /// offset is 1.6 x 0.9 = 1.44, with no frame in between.
    /// </summary>
    [Fact]
    public void Drag_FarToOneSide_PinsOffsetAtSplineWidthAndBackMovesAtOnce()
    {
        var (_, manager, touch) = Run(carriages: 0);
        manager.StartLevel();

        Drag(touch, 5000f);
        Assert.Equal(1.6f, PlayerScript.Active!.Offset, 5);
        Drag(touch, -54f);

        Assert.Equal(1.6f * (1f - 54f * 2f / 1080f), PlayerScript.Active.Offset, 4);
    }

    /// <summary>
    /// A drag left over from the run before would start the new one off centre.
    /// </summary>
    [Fact]
    public void StartLevel_ClearsDragSum()
    {
        var (_, manager, touch) = Run(carriages: 0);
        manager.StartLevel();
        Drag(touch, 300f);

        manager.StartLevel();

        Assert.Equal(0f, touch.DragSum);
    }

    [Fact]
    public void Movement_Settled_KeepsCarriageGaps()
    {
        var (game, manager, _) = Run(carriages: 3);
        manager.StartLevel();
        game.Frames(200);

        var bodies = PlayerScript.Active!.Carriages;
        // The first gap, behind the locomotive, is wider than those between wagons. There must be
        // one entry for each carriage asked for in Run.
        float[] expected = [0.55f, 0.2f, 0.2f];
        for (int i = 1; i < bodies.Count; i++)
        {
            var ahead = bodies[i - 1].transform;
            // Measured along the forward direction of the body ahead, so a sideways shift doesn't
            // count as distance.
            float gap = Vector3.Dot(ahead.position - bodies[i].transform.position, ahead.forward);
            Assert.Equal(expected[i - 1], gap, 3);
        }
    }

    [Fact]
    public void FinishLine_SteeredTrain_DriftsBackToCentreWhileDragsDoNothing()
    {
        var (game, manager, touch) = Run(carriages: 1);
        manager.StartLevel();
        Drag(touch, 5000f);
        // Gives the smoothed movement time to reach the edge, so that the drift back has a real
        // distance to cover.
        game.Frames(60);
        var player = PlayerScript.Active!;
        Assert.Equal(1.6f, player.transform.position.X, 1);

        player.FinishLine();
        // A drag this large would pin the train to the side if it still counted after the finish
        // line.
        Drag(touch, 5000f);
        game.Frames(120);

        Assert.Equal(PlayerScript.TrainState.FinishLine, player.State);
        Assert.Equal(0f, player.transform.position.X, 2);
        // and it keeps up with its place on the track, a smoothing step behind at most
        Assert.True(Vector3.Distance(player.SplinePosition, player.transform.position) < 3f,
            $"the train is {Vector3.Distance(player.SplinePosition, player.transform.position)} from its track point");
    }
}
