/*
 * Checks the link made by Transform.Ride, which takes position and rotation from an anchor while
 * scale and active state still come from the parent. Build makes the two separate objects needed
 * to tell these apart: a holder that is the rider's parent, and a slot that it rides. The tests
 * move the anchor and read the rider's world position, which needs no tick in between. The rest
 * show which changes end the ride, which leave it alone, and which links are refused because they
 * would close a loop.
 */
namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>
/// A transform riding another sits at a point of its frame and turns with it, with no step of its own, until it is
/// placed by hand; its parent still decides its scale, whether it is live and when it goes.
/// </summary>
public class RideTests
{
    static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    static (Scene Scene, Transform Anchor, Transform Rider) Build()
    {
        var scene = new Scene();
        var holder = scene.Create("holder");
        // The parent's scale of 2 times the rider's 0.5 gives a world scale of 1, so any scale
        // leaking in from the anchor shows at once.
        holder.transform.localScale = new Vector3(2f);
        var anchor = scene.Create("slot").transform;
        var rider = scene.Create("note", holder.transform).transform;
        rider.localScale = new Vector3(0.5f);
        rider.Ride(anchor, new Vector3(1f, 0f, 0f));
        return (scene, anchor, rider);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");

    [Fact]
    public void Rider_AnchorMovesAndTurns_SitsAtItsPointTurnedAlikeWithItsOwnScale()
    {
        var (scene, anchor, rider) = Build();
        using var _ = scene;
        var child = scene.Create("band", rider).transform;
        child.localPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(1f, 1f, 0f), child.position);

        anchor.SetPositionAndRotation(new Vector3(10f, 0f, 0f), QuarterTurn);
        anchor.localScale = new Vector3(3f);

        // a quarter turn about up takes +X to -Z; the anchor's scale stretches the point, not the rider
        AssertNear(new Vector3(10f, 0f, -3f), rider.position);
        Assert.True(Quaternion.Dot(QuarterTurn, rider.rotation) > 0.99999f);
        Assert.Equal(new Vector3(1f), rider.lossyScale);
        AssertNear(new Vector3(10f, 1f, -3f), child.position);
    }

    [Fact]
    public void Rider_SetRidePoint_MovesWithinTheAnchorsFrame()
    {
        var (scene, anchor, rider) = Build();
        using var _ = scene;
        anchor.SetPositionAndRotation(new Vector3(0f, 0f, 5f), QuarterTurn);

        rider.SetRidePoint(new Vector3(0f, 0.5f, 0f));

        // The new point lies on the axis of the turn, so only the anchor's shift of 5 along Z is
        // added to it.
        AssertNear(new Vector3(0f, 0.5f, 5f), rider.position);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), rider.ridePoint);
    }

    public enum Touch { Position, Rotation, LocalPosition, Place, Parent, StopRiding }

    [Theory]
    [InlineData(Touch.Position)]
    [InlineData(Touch.Rotation)]
    [InlineData(Touch.LocalPosition)]
    [InlineData(Touch.Place)]
    [InlineData(Touch.Parent)]
    [InlineData(Touch.StopRiding)]
    public void Rider_PlacedByHand_StopsRidingAndNoLongerFollows(Touch touch)
    {
        var (scene, anchor, rider) = Build();
        using var _ = scene;
        anchor.SetPositionAndRotation(new Vector3(4f, 0f, 0f), QuarterTurn);
        // With the anchor at (4, 0, 0) and turned, the point (1, 0, 0) lies at (4, 0, -1). Each
        // case below must leave the rider there.
        var at = rider.position;

        switch (touch)
        {
            case Touch.Position: rider.position = at; break;
            // The value written is the one just read, so it is the assignment that ends the ride
            // and not a change of place.
            case Touch.Rotation: rider.rotation = rider.rotation; break;
            case Touch.LocalPosition: rider.localPosition = rider.localPosition; break;
            case Touch.Place: rider.SetPositionAndRotation(at, rider.rotation); break;
            // Leaving the parent ends the ride as well, and the world position and rotation are
            // kept although the holder's scale no longer applies.
            case Touch.Parent: rider.SetParent(null); break;
            case Touch.StopRiding: rider.StopRiding(); break;
        }
        anchor.position = new Vector3(50f, 0f, 0f);

        Assert.Null(rider.anchor);
        Assert.Equal(1, anchor.ridersLeft);
        AssertNear(at, rider.position);
        Assert.True(Quaternion.Dot(QuarterTurn, rider.rotation) > 0.99999f);
    }

    [Fact]
    public void Rider_ScaledByHand_KeepsRiding()
    {
        var (scene, anchor, rider) = Build();
        using var _ = scene;

        // Scale is not taken from the anchor, so setting it, even to zero, does not count as
        // placing the rider by hand.
        rider.localScale = Vector3.Zero;
        anchor.position = new Vector3(0f, 2f, 0f);

        Assert.Same(anchor, rider.anchor);
        Assert.Equal(0, anchor.ridersLeft);
        AssertNear(new Vector3(1f, 2f, 0f), rider.position);
    }

    [Fact]
    public void Rider_ItsParentSwitchedOff_IsNoLongerLive()
    {
        var (scene, _, rider) = Build();
        using var __ = scene;

        // The anchor stays active here; the rider goes dead through its parent alone.
        rider.parent!.gameObject.SetActive(false);

        Assert.False(rider.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Ride_OnSomethingThatFollowsIt_IsRefused()
    {
        var (scene, anchor, rider) = Build();
        using var _ = scene;
        var child = scene.Create("band", rider).transform;
        var onRider = scene.Create("other").transform;
        onRider.Ride(rider, Vector3.Zero);

        Assert.Throws<InvalidOperationException>(() => rider.Ride(child, Vector3.Zero));
        Assert.Throws<InvalidOperationException>(() => rider.Ride(onRider, Vector3.Zero));
        // The loop here is made of both kinds of link: the anchor would follow its new parent
        // onRider, which rides rider, which rides the anchor. SetParent therefore has to look
        // along rides as well as parents.
        Assert.Throws<InvalidOperationException>(() => anchor.SetParent(onRider));
    }
}
