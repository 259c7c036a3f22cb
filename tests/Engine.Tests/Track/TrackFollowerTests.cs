/*
 * Checks that TrackFollower moves its object along a TrackPath by speed times time, one fixed step
 * per Tick. Make builds a scene with one follower; a test then sets follow and ticks the scene, or
 * sets distance or path and looks at the transform without ticking. Together the tests fix the
 * limits at both ends of the path, when Arrived is raised, and what the follower reports while it
 * has no path.
 */
namespace BanknoteExpress.Engine.Tests.Track;

public class TrackFollowerTests
{
    // one physics step per frame
    const float Step = GameClock.DefaultFixedDeltaTime;

    /// <summary>
    /// Leaves follow untouched, so a test that wants movement has to switch it on. The scene is
    /// returned as well because only its Tick drives the follower.
    /// </summary>
    static (Scene Scene, TrackFollower Follower) Make(TrackPath path, float speed)
    {
        var scene = new Scene();
        var follower = scene.Create("train").AddComponent<TrackFollower>();
        follower.path = path;
        follower.speed = speed;
        return (scene, follower);
    }

    /// <summary>
    /// Neither run may reach the end, where the distance would stop growing. At a step of 0.02 the
    /// first covers 7.5 * 200 * 0.02 = 30 of 100 units, the second 4 * 333 * 0.02 = 26.64 of more
    /// than 54.
    /// </summary>
    public static TheoryData<Vector3[], float, int> Runs => new()
    {
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 0, -100) }, 7.5f, 200 },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 0, -10), new Vector3(8, 0, -16), new Vector3(12, 3, -30), new Vector3(0, 0, -45) }, 4f, 333 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void FixedUpdate_Following_TravelsSpeedTimesTime(Vector3[] points, float speed, int steps)
    {
        var path = new TrackPath(points);
        var (scene, follower) = Make(path, speed);
        follower.follow = true;

        // Adds up the movement seen on the transform, independently of follower.distance, so a
        // follower that counts correctly but moves its object unevenly is caught. The sum is a
        // double to keep rounding from piling up over hundreds of steps.
        double travelled = 0;
        Vector3 prev = follower.transform.position;
        for (int i = 0; i < steps; i++)
        {
            scene.Tick(Step);
            travelled += Vector3.Distance(prev, follower.transform.position);
            prev = follower.transform.position;
        }

        float expected = speed * Step * scene.Clock.fixedStepCount;
        // Guards the formula above: if a Tick ran no step or two, expected would follow the clock
        // and hide it.
        Assert.Equal(steps, scene.Clock.fixedStepCount);
        Assert.Equal(expected, follower.distance, 1e-3f);
        Assert.Equal(expected, travelled, 1e-3);
        Assert.True(Vector3.Distance(path.PositionAt(expected), follower.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(path.ForwardAt(expected), follower.transform.forward) < 1e-4f);
    }

    [Fact]
    public void FixedUpdate_FollowOff_StaysPut()
    {
        // follow is never set here, so this also fixes that a new follower stands still.
        var (scene, follower) = Make(new TrackPath(Vector3.Zero, new Vector3(0, 0, -10)), 5f);

        for (int i = 0; i < 20; i++) scene.Tick(Step);

        Assert.Equal(0f, follower.distance);
        Assert.Equal(Vector3.Zero, follower.transform.position);
    }

    [Fact]
    public void FixedUpdate_PastTheEnd_StopsExactlyAtTheEndAndArrivesOnce()
    {
        // The path is about 11 units long and 500 steps at speed 3 would cover 30, so the follower
        // spends most of the ticks at the end. That is what shows that Arrived is not raised again
        // on each later step.
        var end = new Vector3(3, 0, -10);
        var path = new TrackPath(Vector3.Zero, new Vector3(0, 0, -5), end);
        var (scene, follower) = Make(path, 3f);
        int arrivals = 0;
        follower.Arrived += () => arrivals++;
        follower.follow = true;

        for (int i = 0; i < 500; i++) scene.Tick(Step);

        Assert.True(follower.IsAtEnd);
        // Compared without tolerance: the distance has to be clamped to Length itself, not stop at
        // the last full step before it.
        Assert.Equal(path.Length, follower.distance);
        Assert.True(Vector3.Distance(end, follower.transform.position) < 1e-4f);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Arrived_RunAgainFromTheStart_RaisedAgain()
    {
        var path = new TrackPath(Vector3.Zero, new Vector3(0, 0, -1));
        var (scene, follower) = Make(path, 10f);
        int arrivals = 0;
        follower.Arrived += () => arrivals++;
        follower.follow = true;

        for (int i = 0; i < 20; i++) scene.Tick(Step);
        // Moving back from the end makes the follower ready to arrive again, with follow still on.
        // At 0.2 units a step, the 1-unit path takes about 5 of the 20 ticks each time.
        follower.distance = 0f;
        Assert.False(follower.IsAtEnd);
        for (int i = 0; i < 20; i++) scene.Tick(Step);

        Assert.Equal(2, arrivals);
    }

    [Fact]
    public void Distance_Set_SnapsTheTransformAtOnce()
    {
        var path = new TrackPath(Vector3.Zero, new Vector3(0, 0, -10), new Vector3(10, 0, -20));
        var (_, follower) = Make(path, 1f);

        // No Tick follows, so the setter itself has to move and turn the object.
        follower.distance = 12f;

        Assert.True(Vector3.Distance(path.PositionAt(12f), follower.transform.position) < 1e-5f);
        Assert.Equal(path.PositionAt(12f), follower.position);
        Assert.True(Vector3.Distance(path.ForwardAt(12f), follower.transform.forward) < 1e-4f);
        Assert.Equal(0f, follower.right.Y, 5);

        // Too large a distance is clamped to the length rather than refused.
        follower.distance = 1e6f;
        Assert.Equal(path.Length, follower.distance);
    }

    [Fact]
    public void Right_PathAlongMinusZ_IsPlusX()
    {
        var (_, follower) = Make(new TrackPath(Vector3.Zero, new Vector3(0, 0, -10)), 1f);
        follower.distance = 4f;

        Assert.True(Vector3.Distance(Vector3.UnitX, follower.right) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, follower.transform.right) < 1e-5f);
    }

    [Fact]
    public void Path_Set_PlacesTheObjectAtOnce_KeepingItsDistanceWithinTheNewPath()
    {
        var scene = new Scene();
        var follower = scene.Create("train").AddComponent<TrackFollower>();
        // Starts away from the track, so the checks below can pass only if assigning the path
        // moves the object.
        follower.transform.position = new Vector3(9f, 9f, 9f);
        var bent = new TrackPath(new Vector3(2, 0, 0), new Vector3(2, 0, -10), new Vector3(12, 0, -20));

        follower.path = bent;
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), follower.transform.position) < 1e-5f, $"{follower.transform.position}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, follower.transform.forward) < 1e-3f, $"{follower.transform.forward}");

        follower.distance = 12f;
        // This path is 5 units long, so the distance of 12 is cut to 5 and the object stands at
        // its end, facing +X.
        var shortPath = new TrackPath(new Vector3(0, 0, 0), new Vector3(5, 0, 0));
        follower.path = shortPath;
        Assert.Equal(5f, follower.distance, 4);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), follower.transform.position) < 1e-4f, $"{follower.transform.position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, follower.transform.forward) < 1e-3f, $"{follower.transform.forward}");
    }

    [Fact]
    public void NegativeSpeed_RunsBackToTheStart_AndStopsThere()
    {
        var path = new TrackPath(Vector3.Zero, new Vector3(0, 0, -10));
        var (scene, follower) = Make(path, -5f);
        follower.distance = 2f;
        follower.follow = true;

        // Ten steps take 5 * 0.02 * 10 = 1 unit off the starting 2. The next fifty would lead to
        // -4, so the distance has to stop at 0.
        for (int i = 0; i < 10; i++) scene.Tick(Step);
        Assert.Equal(1f, follower.distance, 4);
        for (int i = 0; i < 50; i++) scene.Tick(Step);

        Assert.Equal(0f, follower.distance);
        Assert.True(Vector3.Distance(Vector3.Zero, follower.transform.position) < 1e-5f);
    }

    [Fact]
    public void WithoutAPath_ReportsItsOwnTransform_AndKeepsADistanceOfAtLeastZero()
    {
        var scene = new Scene();
        var follower = scene.Create("train").AddComponent<TrackFollower>();
        follower.transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));

        follower.distance = -4f;
        Assert.Equal(0f, follower.distance);
        // Without a path there is no length to clamp to, so 7 is kept; only the lower limit of 0
        // applies.
        follower.distance = 7f;
        Assert.Equal(7f, follower.distance);
        Assert.Equal(new Vector3(1, 2, 3), follower.position);
        Assert.Equal(follower.transform.forward, follower.forward);
        Assert.Equal(follower.transform.right, follower.right);
        Assert.Equal(follower.transform.rotation, follower.rotation);
        // NaN and infinity are refused in the setters, since one such value would spread into
        // every later position.
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.distance = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.speed = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.speed = float.PositiveInfinity);
    }
}
