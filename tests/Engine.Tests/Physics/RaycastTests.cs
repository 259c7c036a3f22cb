/*
 * Checks rays cast into a stepped scene, and the ray and plane formula that needs no scene. Scene
 * tests place shapes, step once so the world takes them in, then compare the hit with a height
 * worked out by hand from centre, size and scale. Poses or scales changed later are stepped again
 * before the next ray, but switching an object off is expected to count at once.
 */
using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Raycast_DownOntoFloor_HitsTopFace()
    {
        using var scene = new Scene();
        var floor = Floor(scene);
        Steps(scene, 1);

        // The direction has length 3, yet the distance expected is 5: it is measured in world
        // units, not in multiples of the direction.
        Assert.True(scene.Physics.Raycast(new Vector3(1f, 5f, 2f), new Vector3(0f, -3f, 0f), 100f, out var hit));

        AssertClose(new Vector3(1f, 0f, 2f), hit.point);
        AssertClose(Vector3.UnitY, hit.normal);
        Assert.Equal(5f, hit.distance, 1e-3f);
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.collider);
    }

    [Theory]
    [InlineData(false, "floor")]
    [InlineData(true, "gate")]
    public void Raycast_ThroughTrigger_HitsItOnlyWhenAsked(bool hitTriggers, string expected)
    {
        using var scene = new Scene();
        Floor(scene);
        // The gate fills y from 1.5 to 2.5, so the ray from above meets it before the floor.
        Box(scene, "gate", new Vector3(0f, 2f, 0f), trigger: true);
        Steps(scene, 1);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit, hitTriggers));
        Assert.Equal(expected, hit.collider.gameObject.Name);
    }

    [Fact]
    public void Raycast_BeyondMaxDistanceOrSwitchedOff_Misses()
    {
        using var scene = new Scene();
        var floor = Floor(scene);
        Steps(scene, 1);
        // The floor lies 5 below the start, just past the 4.9 allowed.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.9f, out _));

        // No step follows, so the ray must miss as soon as the object is off.
        floor.SetActive(false);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 100f, out _));
    }

    [Fact]
    public void Raycast_ScaledObject_HitsScaledShape()
    {
        using var scene = new Scene();
        var block = Box(scene, "block", Vector3.Zero);
        // A unit box scaled by 4 reaches from -2 to 2.
        block.transform.localScale = new Vector3(1f, 4f, 1f);
        Steps(scene, 1);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal(2f, hit.point.Y, 1e-3f);

        block.transform.localScale = new Vector3(1f, 1f, 1f);
        var sphere = scene.Create("ball").AddComponent<SphereCollider>();
        sphere.transform.position = new Vector3(5f, 0f, 0f);
        // The centre is an offset from the object, so with the radius left at its default the top
        // is expected at 1 + 0.5 = 1.5.
        sphere.center = new Vector3(0f, 1f, 0f);
        Steps(scene, 1);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out hit));
        Assert.Equal(0.5f, hit.point.Y, 1e-3f);
        Assert.True(scene.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, 100f, out hit));
        Assert.Equal(1.5f, hit.point.Y, 1e-3f);
    }

    [Fact]
    public void Raycast_ZeroDirection_Throws()
    {
        using var scene = new Scene();
        Assert.Throws<ArgumentException>(() => scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, 1f, out _));
    }

    /// <summary>
    /// The slanted case drops 4 for every 5 travelled, so a fall of 10 takes 10 * 5 / 4 = 12.5. A
    /// miss must also set the distance to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]   // straight down
    [InlineData(0f, 10f, 0f, 0f, -2f, 0f, true, 10f)]   // length of the direction does not matter
    [InlineData(0f, 10f, 0f, 3f, -4f, 0f, true, 12.5f)] // slanted
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, 0f)]    // plane behind
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]    // parallel
    [InlineData(0f, -3f, 0f, 0f, 1f, 0f, true, 3f)]     // from below
    [InlineData(2f, 0f, 0f, 0f, -1f, 0f, true, 0f)]     // from on the plane
    public void RayPlane_GroundAtZero_DistanceAlongRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        bool hit = BanknoteExpress.Engine.Physics.RayPlane(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), Vector3.Zero, Vector3.UnitY, out float d);
        Assert.Equal(hits, hit);
        Assert.Equal(distance, d, 1e-4f);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
