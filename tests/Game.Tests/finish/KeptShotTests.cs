namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>Presses made while the cannon turns or reloads: kept, each for one ball, and aimed where it meant.</summary>
public sealed class KeptShotTests
{
    [Theory]
    // balls, presses while the barrel turns toward the first → presses kept ("+n" by the gauge), balls fired
    [InlineData(2, 3, 1, 2)]
    [InlineData(3, 3, 2, 3)]
    [InlineData(4, 2, 1, 2)]
    public void PressesWhileTheBarrelTurns_AreKeptOnlyForTheBallsLeftToFire(int balls, int presses, int kept, int fired)
    {
        using var world = new FinishWorld(balls: balls, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        var gauge = world.All<ReloadGauge>().Single();
        // behind the cannon: the barrel, facing the track, has a long way to turn
        var behind = world.Scene.MainCamera!.WorldToScreenPoint(new Vector3(10f, 0f, -24f));
        for (int press = 0; press < presses; press++) world.Tap(new Vector2(behind.X, behind.Y));
        world.Game.Frames(1);

        Assert.True(cannon.IsAiming, "the barrel had already turned: the presses did not land in the turn");
        Assert.Equal(kept, cannon.KeptShots);
        Assert.Equal("+" + kept, gauge.kept!.text);
        world.Seconds(3f);
        Assert.Equal(balls - fired, cannon.BallsLeft);
        Assert.Equal($"X{balls - fired}", world.Finish.Text!.text);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void TapKeptForTheReload_LandsWhereItsSpotHasRolledOnWithTheTrain(float speed)
    {
        using var world = new FinishWorld(balls: 5, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        var follower = SplineManager.Active!.Spline!;
        var camera = world.Scene.MainCamera!;
        var field = camera.WorldToScreenPoint(new Vector3(12f, 0f, -30f));
        world.Tap(new Vector2(field.X, field.Y));
        Assert.True(world.Until(() => cannon.BallsLeft == 4, 2f));
        follower.speed = speed;

        // a spot beside the track, tapped at once: it waits for the reload while the train rolls on
        var spot = new Vector3(-3f, 0f, -22f);
        var pixel = camera.WorldToScreenPoint(spot);
        world.Scene.Input.SetPointer(new Vector2(pixel.X, pixel.Y), true);
        world.Game.Frames(1);
        world.Scene.Input.SetPointer(new Vector2(pixel.X, pixel.Y), false);
        float pressedAt = follower.distance;
        world.Game.Frames(1);
        Assert.Equal(1, cannon.KeptShots);
        // the reload over, the barrel turns toward where the spot has rolled by then
        Assert.True(world.Until(() => cannon.KeptShots == 0, 1f));
        float rolled = follower.distance - pressedAt;
        var first = cannon.LastBall;
        Assert.True(world.Until(() => cannon.LastBall != first, 2f), "the kept tap never fired");
        var ball = cannon.LastBall!;

        Assert.True(rolled > 0.4f * speed);
        var landing = ball.transform.position - ball.direction * (ball.transform.position.Y / ball.direction.Y);
        var expected = spot + follower.forward * rolled;
        // within a frame's roll: the aim is taken in the frame the reload ends
        Assert.True(Vector3.Distance(landing, expected) <= speed * GameScene.Dt * 1.5f, $"the ball lands at {landing}, the spot has rolled to {expected}");
    }

    [Fact]
    public void FireKeyKeptForTheReload_HitsTheWagonPickedSinceThePress()
    {
        using var world = new FinishWorld(balls: 5, wagons: 3, damage: 2f, area: CannonAimTests.Near());
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();
        Assert.True(world.Until(() => SplineManager.Active!.Spline!.IsAtEnd, 60f));
        var cannon = world.Cannon;
        world.Scene.Actions.Press(ActionInput.Submit);
        Assert.True(world.Until(() => cannon.BallsLeft == 4, 2f));

        world.Scene.Actions.Press(ActionInput.Submit);
        world.Game.Frames(1);
        Assert.Equal(1, cannon.KeptShots);
        world.Scene.Actions.Press(ActionInput.Right);
        world.Game.Frames(1);
        Assert.True(world.Until(() => cannon.BallsLeft == 3, 1f), "the kept press never fired");
        Assert.True(world.Until(() => cannon.LastBall is { InFlight: false }, 2f));

        Assert.Equal([4, 4, 6], world.Train.Carriages.Skip(1).Select(c => c.moneyAmount));
    }
}
