/*
 * Sends a train along a track that turns from negative Z to positive X, once with a chain of ten
 * carriages and once alone. The first test compares each carriage's yaw with the direction to the
 * one ahead, the second checks that the train stays near the track and leaves the bend straight.
 * Both put the train on the track before letting the follower move, then step the world until the
 * follower reaches a set distance.
 */
namespace BanknoteExpress.Game.Tests.Stacking;

/// <summary>A train with a landed chain rides into a right-angle bend: the chain turns with the track.</summary>
public sealed class ChainBendTests
{
    [Fact]
    public void Chain_OnABend_TurnsEachCarriageTowardTheOneAhead()
    {
        // Twenty along negative Z, a diagonal of about 28, then straight along X: the bend turns
        // the track by 90 degrees in two halves.
        var path = new TrackPath([new(0f, 0f, 0f), new(0f, 0f, -20f), new(20f, 0f, -40f), new(40f, 0f, -40f), new(80f, 0f, -40f)]);
        using var world = new StackWorld(stability: 0.5f);
        var track = world.Scene.Create("Spline").AddComponent<TrackFollower>();
        track.path = path;
        track.distance = 2f;
        track.speed = 6f;
        world.Train.spline = track;
        world.Train.transform.position = track.position;
        // Set along with the position, so the smoothing starts on the track and the train has no
        // gap to catch up at the first step.
        world.Train.smoothSplinePosition = track.position;
        var chain = world.Chain(10);
        // Taken while the whole train is still straight, as the yaw from which the head carriage
        // must have turned.
        var straightYaw = StackMath.YawDegrees(chain[^1].transform.rotation);

        track.follow = true;
        // into the bend: the head has turned through it, the tail is still coming round
        while (track.distance < 44f) world.Steps(1);

        var yaws = chain.Select(c => StackMath.YawDegrees(c.transform.rotation)).ToArray();
        for (int i = 0; i < chain.Count; i++)
        {
            // The first carriage has no carriage ahead of it in the chain, so it is measured
            // against the train's Bottom.
            var ahead = i == 0 ? world.Train.Bottom! : chain[i - 1];
            float toward = StackMath.YawDegrees(StackMath.YawToward(chain[i].transform.position, ahead.transform.position, Quaternion.Identity));
            Assert.True(MathF.Abs(Wrap(yaws[i] - toward)) < 8f, $"carriage {i} faces {yaws[i]}°, the one ahead lies at {toward}°");
        }
        Assert.True(MathF.Abs(Wrap(yaws[0] - straightYaw)) > 25f, $"the head carriage did not turn: {yaws[0]}° against {straightYaw}°");
        // Head and tail must differ, or a chain swinging round as one stiff rod would pass.
        Assert.True(MathF.Abs(Wrap(yaws[0] - yaws[^1])) > 10f, $"the chain did not bend: head {yaws[0]}°, tail {yaws[^1]}°");
    }

    [Fact]
    public void Train_ThroughABend_StaysOnTheTrack_AndComesOutFacingAlongIt()
    {
        var path = new TrackPath([new(0f, 0f, 0f), new(0f, 0f, -20f), new(20f, 0f, -40f), new(40f, 0f, -40f), new(80f, 0f, -40f)]);
        using var world = new StackWorld();
        var track = world.Scene.Create("Spline").AddComponent<TrackFollower>();
        track.path = path;
        track.distance = 2f;
        track.speed = 6f;
        world.Train.spline = track;
        world.Train.transform.position = track.position;
        world.Train.smoothSplinePosition = track.position;
        track.follow = true;

        var train = world.Train.transform;
        var steps = new List<float>();
        // The straight along X begins about 48 along, so at 75 the train has had some 27 to
        // settle.
        while (track.distance < 75f)
        {
            var was = train.position;
            world.Steps(1);
            // it trails the point it follows a little, easing through the bend
            Assert.True(Vector3.Distance(train.position, track.position) < 3.5f, $"at {track.distance} the train is at {train.position}, the track at {track.position}");
            // How far the train moved in this step; the last fifty show whether it has come back
            // to an even speed.
            steps.Add(Vector3.Distance(was, train.position));
        }

        // at the track's speed on the last straight, without a jolt
        Assert.All(steps.TakeLast(50), step => Assert.Equal(6f * StackWorld.Dt, step, 2));
        Assert.Equal(-40f, train.position.Z, 1);
        Assert.True(Vector3.Dot(train.forward, Vector3.UnitX) > 0.99f, $"the train faces {train.forward} after the bend");
        Assert.Equal(0f, train.position.Y, 3);
    }

    /// <summary>
    /// Brings an angle into -180 up to, but not including, 180, so 350 becomes -10 and -190 becomes
    /// 170. Without it, yaws of 179 and -179 would seem 358 degrees apart when they differ by 2.
    /// The 540 keeps the sum positive, as % keeps the sign of a negative number.
    /// </summary>
    static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
}
