/*
 * Checks what the physics world holds on to when a kinematic body stops or jumps, a collider is
 * taken away, or a sleeping body is disturbed. Scenes are built with `Box`, `Body` and `Floor` and
 * advanced with `Steps` at 0.02 s a step. Raycasts show where the world has a shape, which the
 * transform alone would not prove. The sleeping tests first confirm that the body is inactive,
 * since otherwise their later movement would say nothing about waking.
 */
using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>What the world keeps of a body once the game stops moving it, takes a shape away or wakes it up.</summary>
public class BodyStateTests
{
    [Fact]
    public void Kinematic_TransformStops_BodyStaysWhereItStopped()
    {
        using var scene = new Scene();
        var platform = Box(scene, "platform", new Vector3(0f, 0f, 0f), new Vector3(2f, 0.2f, 2f));
        Body(platform, kinematic: true);
        for (int i = 1; i <= 10; i++)
        {
            platform.transform.position = new Vector3(0.1f * i, 0f, 0f);
            Steps(scene, 1);
        }

        // Moving 0.1 a step is 5 units a second, so a body that kept that velocity would drift 10
        // units during these 100 steps.
        Steps(scene, 100);

        // a ray straight down just past where the platform stopped misses; one just inside it hits its top
        Assert.False(scene.Physics.Raycast(new Vector3(2.05f, 5f, 0f), -Vector3.UnitY, 10f, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(1.95f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        // The platform is 0.2 thick and centred at height 0, so its top is at 0.1.
        Assert.Equal(0.1f, hit.point.Y, 0.001f);
    }

    [Fact]
    public void Kinematic_MovedFarInOneStep_JumpsThere_ANearerMoveSweepsAtItsSpeed()
    {
        using var scene = new Scene();
        var lift = Box(scene, "lift", Vector3.Zero);
        var rb = Body(lift, kinematic: true);
        Steps(scene, 1);

        // 1.5 units in a step: swept at 75 units a second, pushing what is in the way
        lift.transform.position = new Vector3(1.5f, 0f, 0f);
        Steps(scene, 1);
        Assert.Equal(1.5f / Step, rb.velocity.X, 0.01f);

        // 3 units: too far to sweep, it jumps and stands still there
        lift.transform.position = new Vector3(4.5f, 0f, 0f);
        Steps(scene, 1);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // Gives a leftover velocity time to show before the rays test the edge, which should be at
        // 4.5 + 0.5 = 5.
        Steps(scene, 10);
        Assert.True(scene.Physics.Raycast(new Vector3(4.95f, 5f, 0f), -Vector3.UnitY, 10f, out _), "the lift is not where it jumped to");
        Assert.False(scene.Physics.Raycast(new Vector3(5.05f, 5f, 0f), -Vector3.UnitY, 10f, out _), "the lift slid on past where it jumped to");
    }

    [Fact]
    public void SleepingBody_GivenGravity_WakesAndFalls()
    {
        using var scene = new Scene();
        var cube = Box(scene, "cube", new Vector3(0f, 3f, 0f));
        var rb = Body(cube, gravity: false);
        // Eight seconds without gravity or contact let the world put the body to sleep in mid-air.
        Steps(scene, 400);
        Assert.False(rb.Body!.Body.IsActive, "the cube never fell asleep, so this shows nothing");

        rb.useGravity = true;
        Steps(scene, 25);

        // Half a second of falling is about 1.2 units, so an awake cube is near 1.8.
        Assert.True(cube.transform.position.Y < 2.5f, $"the cube hangs in the air: {cube.transform.position}");
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void OneOfTwoColliders_TakenAway_NoLongerHoldsABoxUp(string how)
    {
        using var scene = new Scene();
        var shelf = Box(scene, "shelf", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        // A second collider on the same object, shifted 5 units sideways, so the two shapes share
        // one body and their tops are both at height 0.
        var wing = shelf.AddComponent<BoxCollider>();
        wing.size = new Vector3(2f, 1f, 2f);
        wing.center = new Vector3(5f, 0f, 0f);
        var onShelf = Box(scene, "on shelf", new Vector3(0f, 1f, 0f), new Vector3(0.5f));
        var onWing = Box(scene, "on wing", new Vector3(5f, 1f, 0f), new Vector3(0.5f));
        Body(onShelf);
        Body(onWing);
        Steps(scene, 50);
        // A box of size 0.5 resting on height 0 has its centre at 0.25.
        Assert.Equal(0.25f, onWing.transform.position.Y, 0.03f);

        // Only the wing goes; the shelf's first collider must stay in the body. The box on the
        // wing may be asleep or resting, and has to notice the loss.
        if (how == "disable") wing.enabled = false; else scene.DestroyImmediate(wing);
        Steps(scene, 50);

        Assert.True(onWing.transform.position.Y < -2f, $"the box still stands on the removed collider at {onWing.transform.position}");
        // Shows that removing one shape did not take the whole body with it.
        Assert.Equal(0.25f, onShelf.transform.position.Y, 0.03f);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("impulse")]
    [InlineData("spin")]
    public void SleepingBody_GivenMotion_WakesAndMoves(string how)
    {
        using var scene = new Scene();
        Floor(scene);
        var cube = Box(scene, "cube", new Vector3(0f, 0.5f, 0f));
        var rb = Body(cube);
        // long enough at rest for the world to put it to sleep
        Steps(scene, 400);
        Assert.False(rb.Body!.Body.IsActive, "the cube never fell asleep, so this shows nothing");
        // The resting pose is the reference, because settling may have shifted the cube slightly
        // from where it was placed.
        var rest = cube.transform.position;
        var restRotation = cube.transform.rotation;

        switch (how)
        {
            case "velocity": rb.velocity = new Vector3(3f, 0f, 0f); break;
            case "impulse": rb.AddImpulse(new Vector3(3f, 0f, 0f)); break;
            default: rb.angularVelocity = new Vector3(0f, 4f, 0f); break;
        }
        Steps(scene, 10);

        // Spinning at 4 for 0.2 s turns it up to 0.8 radians, a dot product near cos 0.4 = 0.92;
        // the limit of 0.99 leaves room for friction. Likewise a slide at 3 covers up to 0.6, and
        // 0.3 is enough.
        if (how == "spin")
            Assert.True(MathF.Abs(Quaternion.Dot(restRotation, cube.transform.rotation)) < 0.99f, "the cube never turned");
        else
            Assert.True(cube.transform.position.X - rest.X > 0.3f, $"the cube never slid: {cube.transform.position}");
    }
}
