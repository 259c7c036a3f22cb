/*
 * Checks how riders behave when their points live in a shared RideSeats store instead of in each
 * rider. Build makes an anchor, a store of four seats and some riders, each riding the anchor and
 * then seated at its own index. The tests write to Points, call Moved and read the riders'
 * positions, to see that a seated rider follows its seat and one that has left it does not. They
 * also cover moving a seat through its rider, and the calls that Seat refuses.
 */
namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>
/// Riders whose points are kept in seats: whoever moves them writes the seats, and each rider shows its new place
/// the next time it is read; a rider handed out of its seat, or stopping, stays where it was shown.
/// </summary>
public class RideSeatsTests
{
    static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    static (Scene Scene, Transform Anchor, RideSeats Seats, Transform[] Riders) Build(int riders)
    {
        var scene = new Scene();
        var anchor = scene.Create("slot").transform;
        var seats = new RideSeats(4);
        var list = new Transform[riders];
        for (int i = 0; i < riders; i++)
        {
            list[i] = scene.Create($"note{i}").transform;
            // Ride has to come before Seat, which throws for a transform that rides nothing.
            // Seating keeps the point given here, so note1 still reads as (0, 0.1, 0).
            list[i].Ride(anchor, new Vector3(0f, 0.1f * i, 0f));
            list[i].Seat(seats, i);
        }
        return (scene, anchor, seats, list);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");

    [Fact]
    public void SeatedRiders_SeatsWrittenAfterTheyWereRead_ShowTheNewPlace()
    {
        var (scene, anchor, seats, riders) = Build(2);
        using var _ = scene;
        // Reading the position before the seat is written matters: a rider that kept this value
        // and missed the change would fail the checks below.
        AssertNear(new Vector3(0f, 0.1f, 0f), riders[1].position);
        int version = riders[1].Version;

        seats.Points[1] = new Vector3(1f, 0.1f, 0f);
        // Moved comes after the writes to Points; the riders are then expected to show the new
        // points and a changed Version.
        seats.Moved();

        AssertNear(new Vector3(1f, 0.1f, 0f), riders[1].position);
        Assert.NotEqual(version, riders[1].Version);
        Assert.Equal(new Vector3(1f, 0.1f, 0f), riders[1].ridePoint);

        // then the anchor moves and turns: a quarter turn about up takes +X to -Z
        anchor.SetPositionAndRotation(new Vector3(5f, 0f, 0f), QuarterTurn);
        // The seat's (1, 0.1, 0) turns to (0, 0.1, -1), and adding the anchor's (5, 0, 0) gives
        // (5, 0.1, -1).
        AssertNear(new Vector3(5f, 0.1f, -1f), riders[1].position);
        AssertNear(new Vector3(5f, 0f, 0f), riders[0].position);
    }

    public enum Leave { StopRiding, PlacedByHand, SeatGivenToAnother, SeatsCleared, SeatsGrown }

    [Theory]
    [InlineData(Leave.StopRiding)]
    [InlineData(Leave.PlacedByHand)]
    [InlineData(Leave.SeatGivenToAnother)]
    [InlineData(Leave.SeatsCleared)]
    [InlineData(Leave.SeatsGrown)]
    public void SeatedRider_LeavingItsSeat_StaysWhereItWasShownAndNoLongerFollowsTheSeat(Leave leave)
    {
        var (scene, anchor, seats, riders) = Build(2);
        using var _ = scene;
        anchor.position = new Vector3(0f, 0f, -3f);
        seats.Points[0] = new Vector3(0.5f, 0f, 0f);
        seats.Moved();
        var shown = new Vector3(0.5f, 0f, -3f);

        switch (leave)
        {
            case Leave.StopRiding: riders[0].StopRiding(); break;
            // Writing back the same position moves nothing, but the assignment alone ends the
            // ride.
            case Leave.PlacedByHand: riders[0].position = riders[0].position; break;
            // The newcomer takes seat 0 and rider 0 is turned out of it, yet goes on riding the
            // anchor at the point it last had.
            case Leave.SeatGivenToAnother: riders[1].Seat(seats, 0); break;
            case Leave.SeatsCleared: seats.Clear(); break;
            case Leave.SeatsGrown: seats.Grow(8); break;
        }
        // Seat 0 is written once more after the rider has left it; a rider still tied to the seat
        // would jump away from the place it was shown at.
        seats.Points[0] = new Vector3(9f, 9f, 9f);
        seats.Moved();

        AssertNear(shown, riders[0].position);
        bool rides = leave is Leave.SeatGivenToAnother or Leave.SeatsCleared or Leave.SeatsGrown;
        Assert.Equal(rides, riders[0].anchor == anchor);
        // Losing only the seat does not count as leaving the anchor, so ridersLeft stays 0 in
        // those three cases and is 1 when the ride itself ends.
        Assert.Equal(rides ? 0 : 1, anchor.ridersLeft);
        if (!rides) return;
        // still riding on its own point: it turns with the anchor
        anchor.position = new Vector3(0f, 0f, -10f);
        AssertNear(new Vector3(0.5f, 0f, -10f), riders[0].position);
    }

    [Fact]
    public void SeatedRider_SetRidePoint_MovesItsSeat()
    {
        var (scene, _, seats, riders) = Build(1);
        using var __ = scene;

        riders[0].SetRidePoint(new Vector3(0f, 2f, 0f));

        // For a seated rider the new point is written through to its seat, so the store and the
        // rider agree.
        Assert.Equal(new Vector3(0f, 2f, 0f), seats.Points[0]);
        AssertNear(new Vector3(0f, 2f, 0f), riders[0].position);
    }

    [Fact]
    public void Seat_ForARiderOfNothingOrOutsideTheSeats_IsRefused()
    {
        var (scene, _, seats, riders) = Build(1);
        using var __ = scene;
        var loose = scene.Create("loose").transform;

        // Index 1 lies inside the store, so only the missing ride can cause this refusal. Below,
        // the rider does ride, but 4 is one past the last of the four seats.
        Assert.Throws<InvalidOperationException>(() => loose.Seat(seats, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => riders[0].Seat(seats, 4));
    }
}
