/*
 * Checks both defences against a finish that would hang. FinishAreaLoader must refuse an area
 * whose cannon or camera cannot do its work, and a finish built on such an area regardless must
 * reach the win panel by itself. OutOfReach makes that area without passing the loader's check,
 * and the last test shows that a train within reach is left waiting for the player.
 */
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>A finish area whose cannon or camera cannot work is refused; one that stalls all the same ends by itself.</summary>
public sealed class FinishThatCannotEndTests
{
    /// <summary>
    /// Each row swaps one piece of the area's text. The first two move the cannon too far back or
    /// too far sideways; the last two turn the camera away from a track that runs toward negative
    /// Z.
    /// </summary>
    [Theory]
    [InlineData("\"cannon\": { \"distance\": 20, \"offset\": 4 }", "\"cannon\": { \"distance\": 1, \"offset\": 4 }", "cannon.distance", "its reach")]
    [InlineData("\"cannon\": { \"distance\": 20, \"offset\": 4 }", "\"cannon\": { \"distance\": 20, \"offset\": 15 }", "cannon.distance", "its reach")]
    [InlineData("\"lookAt\": [0, 0, -20]", "\"lookAt\": [0, 0, 20]", "camera.lookAt", "could not see")]
    [InlineData("\"lookAt\": [0, 0, -20]", "\"lookAt\": [40, 8, -1]", "camera.lookAt", "could not see")]
    public void Load_CannonOutOfReachOrCameraLookingAway_IsRefusedWithTheReason(string find, string replace, string field, string reason)
    {
        // Replace returns the text unchanged when nothing matches, so without this check an edit
        // to Area would show up as a missing exception.
        Assert.Contains(find, FinishWorld.Area);

        var e = Assert.Throws<LevelFileException>(() => FinishAreaLoader.Parse(FinishWorld.Area.Replace(find, replace), "finish.json"));

        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void TrainStoppedOutOfTheCannonsReach_TheFinishEndsByItselfAndPays()
    {
        using var world = new FinishWorld(area: OutOfReach());
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();

        Assert.True(world.Until(() => world.State == UIState.Win, 60f), "the finish never ended");
        Assert.Equal(5, world.Cannon.BallsLeft); // it ended without a shot being fired
    }

    // as if such an area had been built anyway: the cannon stands by the start, far behind where the train stops
    private static FinishAreaFile OutOfReach()
    {
        // The sound area is parsed, then copied with a cannon distance of 1, a value that Parse
        // refuses. A property missing from the copy would fall back to its default, so new ones
        // must be added here.
        var good = FinishAreaLoader.Parse(FinishWorld.Area, "finish.json");
        return new FinishAreaFile
        {
            SourcePath = good.SourcePath,
            Name = good.Name,
            SkyTop = good.SkyTop,
            SkyHorizon = good.SkyHorizon,
            Path = good.Path,
            Start = good.Start,
            CannonDistance = 1f,
            CannonOffset = good.CannonOffset,
            ExitDistance = good.ExitDistance,
            Collector = good.Collector,
            CameraPosition = good.CameraPosition,
            CameraLookAt = good.CameraLookAt,
            CameraFieldOfView = good.CameraFieldOfView,
        };
    }

    [Fact]
    public void TrainStoppedOutOfReach_AfterAShotThatMissed_TheFinishStillEndsByItself()
    {
        using var world = new FinishWorld(area: OutOfReach());
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        // A ground point well to the side of the track, so the ball hits no wagon.
        var field = world.Scene.MainCamera!.WorldToScreenPoint(new Vector3(-8f, 0f, -6f));
        world.Tap(new Vector2(field.X, field.Y));
        Assert.True(world.Until(() => cannon.LastBall is { InFlight: false }, 4f), "the shot was never fired");

        Assert.True(world.Until(() => world.State == UIState.Win, 60f), "the finish never ended");
        // One of the five balls is spent, and a miss must not keep the finish open.
        Assert.Equal(4, cannon.BallsLeft);
    }

    [Fact]
    public void TrainStoppedWithinReach_TheFinishWaitsForThePlayer()
    {
        // the cannon stands by the end of the track, where the train comes to rest
        string near = FinishWorld.Area.Replace("\"cannon\": { \"distance\": 20, \"offset\": 4 }", "\"cannon\": { \"distance\": 34, \"offset\": 4 }");
        using var world = new FinishWorld(area: FinishAreaLoader.Parse(near, "finish.json"));
        world.ReachFinish(6, 6, 6);
        world.UntilCannonOpens();

        // From 12 to the track's end at 40 takes at most 28 seconds at speed 1, so this wait also
        // covers time at rest.
        world.Seconds(40f);

        Assert.False(world.Finish.isCollectStart);
        Assert.NotEqual(UIState.Win, world.State);
    }
}
