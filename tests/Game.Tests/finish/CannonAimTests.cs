/*
 * Aims and fires by keyboard and pointer in a FinishWorld, and judges the result by the banknotes
 * left, the marker's place or aim.Picked. Picked is an index into Train.Carriages, where the
 * locomotive holds 0 and the first wagon 1, so it has to change when a wagon ahead of it is
 * removed. A test fills the wagons with ReachFinish and waits for the cannon to open; it then
 * either waits for the end of the spline, so that the train stands still, or sets a speed to shoot
 * at a moving one. Where a wagon must break without the cannon, a ball is created by hand and its
 * OnTriggerEnter called.
 */
namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>The aim marker and the keyboard's shots: the wagon the arrows picked, led by the train's roll.</summary>
public sealed class CannonAimTests
{
    /// <summary>
    /// The aim starts on the first wagon. RRL goes 1, 2, 3, 2, so the second wagon drops from 6 to
    /// 4; L wraps from 1 to 3, and RRR wraps back to 1.
    /// </summary>
    [Theory]
    // arrow presses (R right, L left) before the fire key → banknotes left in each of three wagons (a hit takes 2)
    [InlineData("", new[] { 4, 6, 6 })]
    [InlineData("R", new[] { 6, 4, 6 })]
    [InlineData("RR", new[] { 6, 6, 4 })]
    [InlineData("RRR", new[] { 4, 6, 6 })]
    [InlineData("L", new[] { 6, 6, 4 })]
    [InlineData("LL", new[] { 6, 4, 6 })]
    [InlineData("RRL", new[] { 6, 4, 6 })]
    public void ArrowKeys_PickTheWagonsInTurn_WrappingAtBothEnds_AndTheFireKeyHitsThePickedOne(string presses, int[] left)
    {
        // the cannon beside the stopped train, where a shot at any wagon has a clear line
        using var world = new FinishWorld(wagons: 3, damage: 2f, area: Near());
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();
        Assert.True(world.Until(() => SplineManager.Active!.Spline!.IsAtEnd, 60f));
        foreach (char key in presses)
        {
            // A frame follows each press, so that the aim takes one step before the next press
            // comes.
            world.Scene.Actions.Press(key == 'R' ? ActionInput.Right : ActionInput.Left);
            world.Game.Frames(1);
        }

        world.Scene.Actions.Press(ActionInput.Submit);
        // The pattern fails on null as well as on a flying ball, so this waits for a ball to be
        // fired and for its flight to end.
        Assert.True(world.Until(() => world.Cannon.LastBall is { InFlight: false }, 3f), "the ball never landed");

        // Skip(1) leaves out the locomotive.
        Assert.Equal(left, world.Train.Carriages.Skip(1).Select(c => c.moneyAmount));
    }

    /// <summary>
    /// No arrow is pressed, so the first wagon is the target. A ball sent to where it stood at the
    /// press would come down behind it, and more so at 3 than at 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void FireKey_OnARollingTrain_LeadsThePickedWagon_SoTheBallMeetsIt(float speed)
    {
        using var world = new FinishWorld(wagons: 3, damage: 2f);
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();
        SplineManager.Active!.Spline!.speed = speed;

        world.Scene.Actions.Press(ActionInput.Submit);
        Assert.True(world.Until(() => world.Cannon.LastBall is { InFlight: false }, 3f), "the ball never landed");

        Assert.Equal([4, 6, 6], world.Train.Carriages.Skip(1).Select(c => c.moneyAmount));
    }

    [Fact]
    public void PickedWagon_StaysPicked_WhenAWagonAheadOfItBreaks()
    {
        // Near() moves the cannon by replacing an exact piece of the area's JSON text, so the
        // cannon entry in FinishWorld.Area must keep that wording and spacing.
        using var world = new FinishWorld(wagons: 3, damage: 2f, area: Near());
        world.ReachFinish(2, 6, 6);
        world.UntilCannonOpens();
        Assert.True(world.Until(() => SplineManager.Active!.Spline!.IsAtEnd, 60f));
        var aim = FinishArea.Current!.Aim!;
        // Held by reference, because its index falls from 3 to 2 when the first wagon goes.
        var third = world.Train.Carriages[3];
        world.Scene.Actions.Press(ActionInput.Right);
        world.Game.Frames(1);
        world.Scene.Actions.Press(ActionInput.Right);
        world.Game.Frames(1);

        // the first wagon breaks under a ball from elsewhere
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.moneyPerHit = 2;
        ball.OnTriggerEnter(world.Train.Carriages[1].GetComponent<Collider>()!);
        world.Game.Frames(2);
        // The locomotive and two wagons remain.
        Assert.Equal(3, world.Train.Carriages.Count);

        Assert.Same(third, world.Train.Carriages[aim.Picked]);
        AssertOnGround(CannonAim.MiddleOf(third), aim.marker!);
    }

    /// <summary>
    /// With 6, 0, 2 the neighbour is empty, so the aim passes over it to wagon 1. With 6, 4, 2 the
    /// neighbour holds banknotes and takes the aim. With 0, 0, 2 none of those left holds any, so
    /// nearness alone decides and wagon 2 gets it.
    /// </summary>
    [Theory]
    // banknotes in the three wagons; the last one, picked, breaks → the wagon the aim moves to (1 or 2)
    [InlineData(new[] { 6, 0, 2 }, 1)]
    [InlineData(new[] { 6, 4, 2 }, 2)]
    [InlineData(new[] { 0, 0, 2 }, 2)]
    public void PickedWagonBreaking_HandsTheAimToTheNearestWagonWithBanknotes_OrTheNearestOfAll(int[] counts, int next)
    {
        using var world = new FinishWorld(wagons: 3, damage: 2f, area: Near());
        world.ReachFinish(counts);
        world.UntilCannonOpens();
        Assert.True(world.Until(() => SplineManager.Active!.Spline!.IsAtEnd, 60f));
        var aim = FinishArea.Current!.Aim!;
        // Taken before the break, so that the check follows the wagon and not its index.
        var heir = world.Train.Carriages[next];
        world.Scene.Actions.Press(ActionInput.Left);
        world.Game.Frames(1);
        // One press to the left from the first wagon wraps to the last.
        Assert.Equal(3, aim.Picked);

        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.moneyPerHit = 2;
        ball.OnTriggerEnter(world.Train.Carriages[3].GetComponent<Collider>()!);
        world.Game.Frames(2);

        Assert.Same(heir, world.Train.Carriages[aim.Picked]);
        AssertOnGround(CannonAim.MiddleOf(heir), aim.marker!);
    }

    /// <summary>
    /// The heir must be measured from the broken wagon's latest place. At speed 3 for 1.2 seconds
    /// the train covers about 3.6 units, so measuring from where the wagon stood when picked would
    /// favour the third wagon, which has rolled up to that spot.
    /// </summary>
    [Fact]
    public void PickedWagonBreaking_AfterALongRoll_HandsTheAimToTheWagonNearestWhereItWasLast()
    {
        using var world = new FinishWorld(wagons: 3, damage: 2f);
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();
        var aim = FinishArea.Current!.Aim!;
        var second = world.Train.Carriages[2];
        world.Scene.Actions.Press(ActionInput.Right);
        world.Game.Frames(1);
        world.Scene.Actions.Press(ActionInput.Left);
        world.Game.Frames(1);
        // two wagon lengths on since the pick
        SplineManager.Active!.Spline!.speed = 3f;
        world.Seconds(1.2f);

        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        // Six at once breaks the full wagon in a single hit, whatever the finish's damage.
        ball.moneyPerHit = 6;
        ball.OnTriggerEnter(world.Train.Carriages[1].GetComponent<Collider>()!);
        world.Game.Frames(2);

        Assert.Same(second, world.Train.Carriages[aim.Picked]);
    }

    [Theory]
    [InlineData(ActionInput.Left)]
    [InlineData(ActionInput.Right)]
    public void ArrowKey_WithNoWagonBehindTheLocomotive_ChangesNothing_AndTheFinishStillEnds(string key)
    {
        using var world = new FinishWorld(wagons: 1);
        world.ReachFinish([]);
        world.Game.Frames(2);

        world.Scene.Actions.Press(key);
        world.Game.Frames(1);

        // Picked stays 1 although no carriage has that index, so code that looks up the picked
        // wagon must check the count first.
        Assert.Equal(1, FinishArea.Current!.Aim!.Picked);
        Assert.True(world.Until(() => world.State == Velk.UI.Main.UIState.Win, 6f), "the finish never ended");
    }

    /// <summary>
    /// The lead has to follow the real distance: one reckoned for a longer flight would send the
    /// ball ahead of a wagon this near.
    /// </summary>
    [Fact]
    public void FireKey_AtAWagonCloseToTheCannon_LeadsItByTheShortFlight()
    {
        using var world = new FinishWorld(wagons: 3, damage: 2f, area: Near());
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();
        SplineManager.Active!.Spline!.speed = 3f;
        // the first wagon a few metres short of the cannon, which stands beside the track
        Assert.True(world.Until(() => CannonAim.MiddleOf(world.Train.Carriages[1]).Z < world.Cannon.transform.position.Z + 5f, 20f));

        world.Scene.Actions.Press(ActionInput.Submit);
        Assert.True(world.Until(() => world.Cannon.LastBall is { InFlight: false }, 3f), "the ball never landed");

        Assert.Equal([4, 6, 6], world.Train.Carriages.Skip(1).Select(c => c.moneyAmount));
    }

    /// <summary>The test yard with its cannon beside the spot where the train stops.</summary>
    internal static FinishAreaFile Near() => FinishAreaLoader.Parse(
        FinishWorld.Area.Replace("\"cannon\": { \"distance\": 20, \"offset\": 4 }", "\"cannon\": { \"distance\": 34, \"offset\": 4 }"), "finish.json");

    [Fact]
    public void Marker_FollowsThePointer_UntilAKeyPicksAWagon_AndTheNextMoveOfThePointer_ThenGoesWithTheLastBall()
    {
        // A single ball, so that one shot empties the cannon and the end of the test can see the
        // marker go.
        using var world = new FinishWorld(wagons: 3, balls: 1, area: Near());
        world.ReachFinish(6, 6, 6);
        var marker = FinishArea.Current!.Aim!.marker!;
        var camera = world.Scene.MainCamera!;
        var spot = new Vector3(6f, 0f, -30f);
        // The ground spot is turned into a pixel, and the marker must find its way back from the
        // pixel to the spot.
        var pixel = camera.WorldToScreenPoint(spot);
        var at = new Vector2(pixel.X, pixel.Y);
        // the cannon is still shut: nothing to aim yet
        Hover(world, at + new Vector2(10f, 0f));
        Assert.False(marker.activeSelf);
        world.UntilCannonOpens();
        Assert.True(world.Until(() => SplineManager.Active!.Spline!.IsAtEnd, 60f));

        Hover(world, at);
        Assert.True(marker.activeSelf);
        AssertOnGround(spot, marker);

        world.Scene.Actions.Press(ActionInput.Right);
        world.Game.Frames(1);
        // The key takes over from a resting pointer: one step right from the first wagon is index
        // 2.
        AssertOnGround(CannonAim.MiddleOf(world.Train.Carriages[2]), marker);
        // a tremble of the hand, two pixels at most, is not a move
        Hover(world, at + new Vector2(2f, 0f));
        AssertOnGround(CannonAim.MiddleOf(world.Train.Carriages[2]), marker);
        Hover(world, at);
        Hover(world, at + new Vector2(0f, 3f));
        // The expected spot is worked out independently, as the point where this pixel's ray meets
        // the ground plane at height 0. Three pixels is just past the tremble that is ignored.
        var moved = camera.ScreenPointToRay(at + new Vector2(0f, 3f));
        Assert.True(Physics.RayPlane(moved.Origin, moved.Direction, Vector3.Zero, Vector3.UnitY, out float distance));
        AssertOnGround(moved.GetPoint(distance), marker);

        world.Scene.Actions.Press(ActionInput.Submit);
        world.Game.Frames(1);
        Assert.True(world.Until(() => world.Cannon.BallsLeft == 0, 2f));
        world.Game.Frames(1);
        Assert.False(marker.activeSelf);
    }

    /// <summary>
    /// The frame lets the aim see the new pointer place before the caller checks the marker.
    /// </summary>
    private static void Hover(FinishWorld world, Vector2 pixel)
    {
        world.Scene.Input.SetPointer(pixel, false);
        world.Game.Frames(1);
    }

    // the marker lies flat just above the ground point
    private static void AssertOnGround(Vector3 ground, GameObject marker)
    {
        // Height is checked apart from the ground position: the marker must match X and Z within
        // 0.01, yet sit 0.01 to 0.1 above the ground.
        var p = marker.transform.position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ground.X, ground.Z)) < 0.01f, $"the marker is at {p}, not over {ground}");
        Assert.InRange(p.Y, 0.01f, 0.1f);
    }
}
