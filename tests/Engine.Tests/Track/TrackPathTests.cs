/*
 * Checks the geometry of TrackPath, a curve through control points that is addressed by distance
 * along it. The tests go from distance to position, direction and rotation, and back from a point
 * in space to the closest distance. Where no simple formula gives the answer, they compare with a
 * fine walk along the same path. Bendy is the general curved track, and Hairpin adds two legs
 * close together, where a search can settle on the wrong one.
 */
namespace BanknoteExpress.Engine.Tests.Track;

public class TrackPathTests
{
    static readonly Vector3[] Bendy =
    {
        new(0, 0, 0), new(0, 0, -10), new(6, 1, -18), new(14, 2, -20), new(20, 0, -30), new(18, 0, -42),
    };

    [Fact]
    public void PositionAt_StraightUnevenPoints_IsExactDistanceAlongTheLine()
    {
        // The gaps are 1, 6 and 1.5 units, 8.5 in all. A path that gave each stretch an equal
        // share of the distance would be wrong at nearly all of these distances, while here d has
        // to land at z = -d.
        var path = new TrackPath(new Vector3(0, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 0, -7), new Vector3(0, 0, -8.5f));

        Assert.Equal(8.5f, path.Length, 3);
        foreach (float d in new[] { 0f, 0.3f, 1f, 2.75f, 6.9f, 8.5f })
            Assert.True(Vector3.Distance(new Vector3(0, 0, -d), path.PositionAt(d)) < 1e-3f, $"at {d}: {path.PositionAt(d)}");
    }

    [Fact]
    public void PositionAt_CurvedPath_EqualStepsCoverEqualArc()
    {
        var path = new TrackPath(Bendy);
        const int steps = 4000;
        float step = path.Length / steps;

        // fine chords hug the arc, so each one must be the step length and their sum the whole length
        double sum = 0;
        Vector3 prev = path.PositionAt(0);
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = path.PositionAt(i * step);
            float chord = Vector3.Distance(prev, p);
            // Bendy is over 52 units long, so a step is at least 0.013 and the tolerance is less
            // than a tenth of it. Speeding up or slowing down between control points would show
            // here.
            Assert.InRange(chord, step - 1e-3f, step + 1e-3f);
            sum += chord;
            prev = p;
        }
        Assert.Equal(path.Length, sum, 1e-3);
    }

    [Fact]
    public void PositionAt_PassesThroughEveryControlPointAndClampsDistance()
    {
        var path = new TrackPath(Bendy);

        for (int i = 0; i < Bendy.Length; i++)
        {
            // Checks the round trip: control point to distance, distance to position, and position
            // back to distance.
            Assert.True(Vector3.Distance(Bendy[i], path.PositionAt(path.ControlPointDistance(i))) < 1e-3f, $"point {i}");
            Assert.Equal(path.ControlPointDistance(i), path.ClosestDistance(Bendy[i]), 2);
        }
        // Distances below 0 or past the length give the end points; nothing is extrapolated or
        // thrown.
        Assert.Equal(Bendy[0], path.PositionAt(-5f));
        Assert.True(Vector3.Distance(Bendy[^1], path.PositionAt(path.Length + 5f)) < 1e-4f);
    }

    [Fact]
    public void ClosestDistance_PointBesideTheTrack_FindsTheFootOfThePerpendicular()
    {
        var path = new TrackPath(Bendy);
        float d = path.Length * 0.37f;
        // Stepping off along RightAt keeps the point square to the track at d, so d stays the
        // closest distance as long as no other part of the track is nearer.
        Vector3 beside = path.PositionAt(d) + path.RightAt(d) * 1.5f;

        Assert.Equal(d, path.ClosestDistance(beside), 2);
    }

    /// <summary>
    /// The first three numbers are the direction of travel, the last three the expected right,
    /// which is forward crossed with world up: +X gives +Z, for example. The climb in the last row
    /// must not tilt it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 1f, 0f, 0f)]  // along -Z: right is +X
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, -1f, 1f, 0f, 0f)]  // climbing still has a level right
    public void RightAt_StraightPath_IsHorizontalAndToTheRight(float dx, float dy, float dz, float rx, float ry, float rz)
    {
        var path = new TrackPath(Vector3.Zero, new Vector3(dx, dy, dz) * 10f);
        // Measured at the middle, away from the ends.
        float mid = path.Length / 2;

        Vector3 right = path.RightAt(mid);
        Assert.True(Vector3.Distance(new Vector3(rx, ry, rz), right) < 1e-5f, $"right {right}");
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(dx, dy, dz)), path.ForwardAt(mid)) < 1e-5f);
        Assert.True(path.UpAt(mid).Y > 0f);
    }

    [Fact]
    public void RotationAt_CurvedPath_MatchesForwardRightAndUp()
    {
        var path = new TrackPath(Bendy);
        // Samples the track at every seventeenth of its length, so curves and climbs are both
        // covered.
        for (float d = 0; d <= path.Length; d += path.Length / 17)
        {
            Quaternion q = path.RotationAt(d);
            // The rotation has to carry the local axes onto the track's: -Z to forward, +X to
            // right and +Y to up. Anything placed with RotationAt relies on this convention.
            Assert.True(Vector3.Distance(path.ForwardAt(d), Vector3.Transform(-Vector3.UnitZ, q)) < 1e-4f);
            Assert.True(Vector3.Distance(path.RightAt(d), Vector3.Transform(Vector3.UnitX, q)) < 1e-4f);
            Assert.True(Vector3.Distance(path.UpAt(d), Vector3.Transform(Vector3.UnitY, q)) < 1e-4f);
            Assert.Equal(0f, path.RightAt(d).Y, 5);
        }
    }

    [Fact]
    public void RightAt_VerticalTangents_StaysAUnitHorizontalVector()
    {
        // Going straight up, forward is parallel to world up and their cross product is zero, so
        // right cannot be computed the usual way. The shaft is vertical throughout and has to fall
        // back to +X; the wall turns from level to vertical on the way.
        var shaft = new TrackPath(Vector3.Zero, new Vector3(0, 10, 0));
        var wall = new TrackPath(new Vector3(0, 0, 0), new Vector3(0, 0, -10), new Vector3(0, 10, -10), new Vector3(0, 20, -10));

        Assert.Equal(Vector3.UnitX, shaft.RightAt(5f));
        for (float d = 0; d <= wall.Length; d += 0.25f)
        {
            Vector3 right = wall.RightAt(d);
            Assert.Equal(1f, right.Length(), 4);
            Assert.Equal(0f, right.Y, 5);
            // A zero or NaN right would show up here as a quaternion that is not of unit length.
            Assert.Equal(1f, wall.RotationAt(d).Length(), 4);
        }
    }

    /// <summary>
    /// Indexes in the messages count from 0. The bad point is placed first in one row and last in
    /// others, so a check that skips either end is noticed.
    /// </summary>
    public static TheoryData<Vector3[], string> BadPoints => new()
    {
        { new[] { Vector3.One }, "at least 2" },
        { new[] { Vector3.Zero, Vector3.One, Vector3.One }, "points 1 and 2 coincide" },
        { new[] { Vector3.Zero, Vector3.One, new Vector3(float.NaN, 0, 0) }, "point 2 is not finite" },
        { new[] { new Vector3(0, float.PositiveInfinity, 0), Vector3.One }, "point 0 is not finite" },
    };

    [Theory]
    [MemberData(nameof(BadPoints))]
    public void Constructor_BadControlPoints_ThrowsNamingTheIndex(Vector3[] points, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new TrackPath(points));
        // The message has to name the offending point, so that bad track data can be found from
        // the error alone.
        Assert.Contains(message, e.Message);
        Assert.Equal("controlPoints", e.ParamName);
    }

    public static TheoryData<Vector3[]> Bends => new()
    {
        Bendy,
        { new[] { new Vector3(3, 0, 4), new Vector3(3, 0, -6), new Vector3(13, 0, -6) } },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 0, -2), new Vector3(6, 0, -12), new Vector3(-3, 2, -14) } },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void ForwardAt_BentTrack_LeavesItsFirstPointAndReachesItsLastStraightAlongTheirStretches(Vector3[] points)
    {
        var path = new TrackPath(points);

        // At its ends the curve has to run along the straight line between the outer two points,
        // however sharp the next bend is.
        var first = Vector3.Normalize(points[1] - points[0]);
        var last = Vector3.Normalize(points[^1] - points[^2]);
        Assert.True(Vector3.Distance(first, path.ForwardAt(0f)) < 1e-3f, $"leaves along {path.ForwardAt(0f)}, not {first}");
        Assert.True(Vector3.Distance(last, path.ForwardAt(path.Length)) < 1e-3f, $"arrives along {path.ForwardAt(path.Length)}, not {last}");
    }

    [Theory]
    // share of the length, metres to the side (negative: left), height above the track
    [InlineData(0.02f, 0.8f, 0f)]
    [InlineData(0.21f, -1.2f, 0.5f)]
    [InlineData(0.5f, 0.3f, 0f)]
    [InlineData(0.66f, -0.7f, -0.4f)]
    [InlineData(0.93f, 1f, 0.2f)]
    public void ClosestDistance_AnywhereAlongABentTrack_FindsTheFootOfThePerpendicular(float share, float side, float up)
    {
        var path = new TrackPath(Bendy);
        float d = path.Length * share;
        // The offset uses right and up only, both square to the track, so it does not shift the
        // foot away from d.
        Vector3 beside = path.PositionAt(d) + path.RightAt(d) * side + path.UpAt(d) * up;

        Assert.Equal(d, path.ClosestDistance(beside), 0.005f);
    }

    [Fact]
    public void ClosestDistance_BeyondEitherEnd_IsThatEnd()
    {
        var path = new TrackPath(Bendy);
        // The point lies 5 units behind the start, on the line on which the track leaves, so the
        // answer is clamped to 0.
        Assert.Equal(0f, path.ClosestDistance(new Vector3(0f, 0f, 5f)), 0.001f);
        Assert.Equal(path.Length, path.ClosestDistance(new Vector3(17.5f, 0f, -50f)), 0.001f);
        Assert.Throws<ArgumentException>(() => path.ClosestDistance(new Vector3(float.NaN, 0f, 0f)));
    }

    // out along -Z, round a bend and back 3 units beside the way out: every point between the legs has a near
    // part of the track on both sides, and on a long track most of it lies far away
    static readonly Vector3[] Hairpin =
    {
        new(0, 0, 0), new(0, 0, -20), new(0, 0, -40), new(1.5f, 0, -44), new(3, 0, -40), new(3, 0, -20), new(3, 0, 0),
        new(3, 0, 30), new(-20, 0, 60), new(-60, 0, 60),
    };

    /// <summary>
    /// The legs run at about x = 0 and x = 3, so x = 1.4 and x = 1.6 lie just either side of the
    /// middle. At height 0.5 the distances to the two legs are then about 1.49 and 1.68, a small
    /// gap that a coarse search can get wrong.
    /// </summary>
    [Theory]
    [InlineData(0.4f, -10f)]   // near the way out
    [InlineData(2.6f, -10f)]   // near the way back
    [InlineData(1.4f, -30f)]
    [InlineData(1.6f, -30f)]
    [InlineData(1.5f, -46f)]   // past the bend
    [InlineData(-30f, 58f)]    // by the far end
    public void ClosestDistance_BetweenTwoLegs_FindsTheNearerLeg(float x, float z)
    {
        var path = new TrackPath(Hairpin);
        var point = new Vector3(x, 0.5f, z);

        // Compares how far the point is from the track, not the distance along it, because two
        // parts of the track may be equally near.
        float found = Vector3.Distance(point, path.PositionAt(path.ClosestDistance(point)));

        // the nearest of a fine walk along the whole track
        float nearest = float.PositiveInfinity;
        // The best sample lies at most 0.005 along the track from the true foot. At 0.5 units or
        // more away, that adds only about 0.00003, well inside the tolerance below.
        for (float d = 0f; d <= path.Length; d += 0.01f) nearest = MathF.Min(nearest, Vector3.Distance(point, path.PositionAt(d)));
        Assert.InRange(found, nearest - 1e-3f, nearest + 1e-3f);
    }

    [Fact]
    public void ClosestDistance_ManyPointsAroundAHairpin_AreNeverFartherThanTheNearestPartOfTheTrack()
    {
        var path = new TrackPath(Hairpin);
        // Sampled once and reused, as the grid below has over 3000 points. Rounding down keeps the
        // last sample within the length, and the extra one is for distance 0.
        var walk = new Vector3[(int)(path.Length / 0.02f) + 1];
        for (int i = 0; i < walk.Length; i++) walk[i] = path.PositionAt(i * 0.02f);

        // a grid over both legs up to the bend, off the track's plane too; the wrong leg is 0.2 or more farther
        for (float x = -8f; x <= 10f; x += 0.7f)
            for (float z = -42f; z <= 40f; z += 1.3f)
                foreach (float y in new[] { -0.6f, 1.7f })
                {
                    var point = new Vector3(x, y, z);
                    float found = Vector3.Distance(point, path.PositionAt(path.ClosestDistance(point)));
                    float nearest = float.PositiveInfinity;
                    foreach (var w in walk) nearest = MathF.Min(nearest, Vector3.Distance(point, w));
                    // Checked from above only: the exact foot may be nearer than any sample. The
                    // 0.02 is the spacing of the samples.
                    Assert.True(found <= nearest + 0.02f, $"at {point}: {found} against {nearest}");
                }
    }
}
