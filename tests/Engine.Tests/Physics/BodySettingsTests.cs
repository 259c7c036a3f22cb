/*
 * Checks that rigidbody, collider, transform and gravity settings reach the physics world, and
 * that values out of range are refused. Most tests build objects with `Box` and `Body`, advance
 * the world with `Steps`, then read the transform, the velocity or a raycast. A step lasts 0.02 s,
 * so 50 steps are one second and the expected distances come from simple motion formulas. Several
 * tests step once before changing a setting, so that the change meets a body that already exists
 * rather than one still to be built.
 */
using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>What a body's settings, its scale and its turning do to where it goes and what it hits.</summary>
public class BodySettingsTests
{
    [Fact]
    public void FreshRigidbody_FallsUnderGravity()
    {
        using var scene = new Scene();
        var cube = Box(scene, "cube", new Vector3(0f, 5f, 0f));
        cube.AddComponent<Rigidbody>();
        Steps(scene, 50);
        // One second of free fall covers 9.81 / 2, about 4.9 units; the range leaves half a unit
        // either way for stepping and damping.
        Assert.InRange(cube.transform.position.Y, 5f - 5.4f, 5f - 4.4f);
    }

    /// <summary>
    /// Zero is allowed for drag, size and radius but not for mass. NaN has its own rows because a
    /// plain `value &lt; 0` check is false for it and would let it through.
    /// </summary>
    [Theory]
    // setting, value → refused
    [InlineData("mass", 0.001f, false)]
    [InlineData("mass", 0f, true)]
    [InlineData("mass", -1f, true)]
    [InlineData("mass", float.NaN, true)]
    [InlineData("mass", float.PositiveInfinity, true)]
    [InlineData("drag", 0f, false)]
    [InlineData("drag", -0.1f, true)]
    [InlineData("drag", float.NaN, true)]
    [InlineData("angularDrag", 0f, false)]
    [InlineData("angularDrag", -0.1f, true)]
    [InlineData("angularDrag", float.NaN, true)]
    [InlineData("box", 0f, false)]
    [InlineData("box", -0.1f, true)]
    [InlineData("box", float.NaN, true)]
    [InlineData("box x", -0.1f, true)]
    [InlineData("box y", -0.1f, true)]
    [InlineData("box z", -0.1f, true)]
    [InlineData("radius", 0f, false)]
    [InlineData("radius", -0.1f, true)]
    [InlineData("radius", float.NaN, true)]
    public void Settings_OutOfRange_AreRefused_TheirEdgesAccepted(string setting, float value, bool refused)
    {
        using var scene = new Scene();
        var go = Box(scene, "thing", Vector3.Zero);
        var rb = go.AddComponent<Rigidbody>();
        var sphere = scene.Create("ball").AddComponent<SphereCollider>();
        // The assignment is wrapped in an action so that it runs inside `Assert.Throws`. The three
        // single-axis cases catch a check that looks at only one component of the size.
        Action set = setting switch
        {
            "mass" => () => rb.mass = value,
            "drag" => () => rb.drag = value,
            "angularDrag" => () => rb.angularDrag = value,
            "box" => () => go.GetComponent<BoxCollider>()!.size = new Vector3(value),
            "box x" => () => go.GetComponent<BoxCollider>()!.size = new Vector3(value, 1f, 1f),
            "box y" => () => go.GetComponent<BoxCollider>()!.size = new Vector3(1f, value, 1f),
            "box z" => () => go.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1f, value),
            _ => () => sphere.radius = value,
        };
        if (refused) Assert.Throws<ArgumentOutOfRangeException>(set);
        else set();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Motion_WithANonFiniteComponent_IsRefusedAndLeavesTheBodyAsItWas(int axis)
    {
        using var scene = new Scene();
        // Without gravity nothing else moves the body, so the exact comparisons below hold.
        var rb = Body(Box(scene, "cube", Vector3.Zero), gravity: false);
        var bad = Vector3.Zero;
        bad[axis] = float.NaN;

        Assert.Throws<ArgumentOutOfRangeException>(() => rb.velocity = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.angularVelocity = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddImpulse(bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddVelocityChange(bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddAngularVelocityChange(bad));
        // Stepping would spread a NaN that had slipped into the body to its position or rotation,
        // even though the setter threw.
        Steps(scene, 5);
        Assert.Equal(Vector3.Zero, rb.transform.position);
        Assert.Equal(Quaternion.Identity, rb.transform.rotation);
    }

    [Fact]
    public void VelocityGivenBeforeTheColliderArrives_IsTheBodysStartVelocity()
    {
        using var scene = new Scene();
        var go = scene.Create("ball");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // With no collider there is no body in the world yet, so the rigidbody has to hold these
        // values itself and give them back when read.
        rb.velocity = new Vector3(2f, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, 3f, 0f);
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.velocity);
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.angularVelocity);
        go.AddComponent<BoxCollider>();

        Steps(scene, 50);

        // 2 units a second for 50 · 0.02 = 1 second.
        Assert.Equal(2f, go.transform.position.X, 0.02f);
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.angularVelocity);
    }

    [Fact]
    public void DisabledRigidbody_OnANewCollider_LeavesTheObjectStatic()
    {
        using var scene = new Scene();
        var go = scene.Create("crate");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        // Switched off before the collider arrives, so the collider must look at the enabled state
        // when its body is made.
        rb.enabled = false;
        go.AddComponent<BoxCollider>();

        Steps(scene, 50);

        Assert.Equal(3f, go.transform.position.Y);
        rb.enabled = true;
        Steps(scene, 50);
        // A second of falling takes it from 3 to about -1.9.
        Assert.True(go.transform.position.Y < -1f, $"the re-enabled body never fell: {go.transform.position}");
    }

    [Fact]
    public void DynamicBody_PlacedByHand_JumpsThere_AndFallsOnAtItsSpeed()
    {
        using var scene = new Scene();
        var cube = Box(scene, "cube", new Vector3(0f, 10f, 0f));
        var rb = Body(cube);
        Steps(scene, 25);
        float speed = rb.velocity.Y;

        // Writing to the transform of a dynamic body is a teleport: the next step must start from
        // here instead of overwriting it with the simulated position.
        cube.transform.position = new Vector3(5f, 20f, 0f);
        Steps(scene, 1);

        Assert.Equal(5f, cube.transform.position.X, 0.001f);
        // After 25 steps the speed is about -4.9, so one step moves it about 0.1 down. The range
        // reaches further below because gravity adds a little more during that step.
        Assert.InRange(cube.transform.position.Y, 20f + speed * Step - 0.05f, 20f + speed * Step + 0.01f);
        Assert.True(rb.velocity.Y < speed, "placing the body by hand must not stop its fall");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Box_ScaledAlongOneAxis_IsHitAtItsNewFace(int axis)
    {
        using var scene = new Scene();
        var box = Box(scene, "box", Vector3.Zero);
        // Builds the shape at unit scale first, so the scaling below has to change a shape that
        // already exists.
        Steps(scene, 1);
        var scale = Vector3.One;
        scale[axis] = 3f;
        box.transform.localScale = scale;
        Steps(scene, 1);

        var origin = Vector3.Zero;
        origin[axis] = 10f;
        var toward = Vector3.Zero;
        toward[axis] = -1f;
        Assert.True(scene.Physics.Raycast(origin, toward, 20f, out var hit));
        // The scaled half extent is 1.5, so the ray from 10 travels 8.5; the old face would be met
        // at 9.5.
        Assert.Equal(8.5f, hit.distance, 0.01f);
    }

    [Theory]
    // the object's scale → the sphere (radius 0.5) reaches out by half its largest axis
    [InlineData(1f, 3f, 1f, 1.5f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f)]
    public void Sphere_OnAScaledObject_TakesItsLargestScale(float sx, float sy, float sz, float reach)
    {
        using var scene = new Scene();
        var go = scene.Create("ball");
        go.transform.localScale = new Vector3(sx, sy, sz);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        Steps(scene, 1);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        // A sphere stays round, so the largest axis counts even across the ray. With scale (2, 1,
        // 1) the reach along y is 0.5 · 2 = 1, and the ray travels 9.
        Assert.Equal(10f - reach, hit.distance, 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Kinematic_TurnedByItsTransform_TurnsItsShape(float sense)
    {
        using var scene = new Scene();
        var bar = Box(scene, "bar", Vector3.Zero, new Vector3(6f, 0.2f, 0.2f));
        var rb = Body(bar, kinematic: true);
        // a quarter turn about +Y in 18 steps, then it rests
        for (int i = 1; i <= 18; i++)
        {
            // Each step turns the bar by π/36, which is 5°, so step 18 ends at 90°. The angle is
            // computed from `i` rather than added up, which avoids drift.
            bar.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sense * i * MathF.PI / 36f);
            Steps(scene, 1);
            // it spins at the rate its transform turns, so what it sweeps is pushed that fast
            var spin = new Vector3(0f, sense * MathF.PI / 36f / Step, 0f);
            Assert.True(Vector3.Distance(spin, rb.angularVelocity) < 0.01f, $"step {i}: spins at {rb.angularVelocity}, not {spin}");
        }
        // The transform no longer turns, so a body that kept its last spin would leave the z axis
        // during these steps.
        Steps(scene, 20);

        // The bar reaches 3 units from its centre and is only 0.2 thick, so a ray at 2.5 hits it
        // only if it lies along that axis.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 2.5f), -Vector3.UnitY, 10f, out _), "the bar never turned onto the z axis");
        Assert.False(scene.Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, 10f, out _), "the bar still lies along x");
    }

    [Theory]
    // the heavy box's scale, and whether it gets a second collider: a shape rebuilt or added keeps the rigidbody's mass
    [InlineData(1f, false)]
    [InlineData(1.25f, false)]
    [InlineData(1f, true)]
    public void HeavyBox_HitByALightOne_TakesTheMomentumItsMassAllows(float scale, bool secondCollider)
    {
        using var scene = new Scene();
        var light = Body(Box(scene, "light", new Vector3(-3f, 0f, 0f)), gravity: false, mass: 1f);
        var heavy = Body(Box(scene, "heavy", new Vector3(0f, 0f, 0f)), gravity: false, mass: 4f);
        // Makes the bodies with their first shapes, so the new scale or the second collider comes
        // as a change to an existing body.
        Steps(scene, 1);
        heavy.transform.localScale = new Vector3(scale);
        if (secondCollider) heavy.gameObject.AddComponent<SphereCollider>();
        light.velocity = new Vector3(4f, 0f, 0f);

        Steps(scene, 100);

        // momentum 4 is kept; the heavy box moves at about a fifth of the light one's speed, not half
        Assert.Equal(4f, light.velocity.X + 4f * heavy.velocity.X, 0.2f);
        // If the two stayed together they would move at 4 / (1 + 4) = 0.8. A mass reset to 1 would
        // give at least 4 / 2 = 2, far outside the range.
        Assert.InRange(heavy.velocity.X, 0.7f, 1.1f);
    }

    [Fact]
    public void LastCollider_Destroyed_TakesTheBodyOutOfTheWorld()
    {
        using var scene = new Scene();
        var crate = Box(scene, "crate", Vector3.Zero);
        Body(crate, kinematic: true);
        Steps(scene, 1);
        // Confirms that the body was in the world, so the zero below means it was removed.
        Assert.Equal(1, scene.Physics.BodyCount);

        scene.DestroyImmediate(crate.GetComponent<BoxCollider>()!);

        // No step comes in between: destroying the collider must take the body out at once.
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.Empty(scene.Physics.Colliders);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void RayPlane_NormalOfAnyLength_GivesTheSameDistance()
    {
        // The plane passes through height 2 and its normal is 5 long, so the distance from 10 is 8
        // whatever that length. The full name is needed because `Physics` alone means the test
        // namespace here.
        Assert.True(BanknoteExpress.Engine.Physics.RayPlane(new Vector3(0f, 10f, 0f), -Vector3.UnitY, new Vector3(0f, 2f, 0f), new Vector3(0f, 5f, 0f), out float d));
        Assert.Equal(8f, d, 1e-4f);
    }

    [Fact]
    public void Gravity_SetSideways_PullsThatWay_AndANonFiniteOneIsRefused()
    {
        using var scene = new Scene();
        var cube = Box(scene, "cube", Vector3.Zero);
        Body(cube);
        scene.Physics.Gravity = new Vector3(2f, 0f, 0f);
        Steps(scene, 50);
        // Half of 2 · 1² is 1. The height stays at 0, which shows that the new gravity replaces
        // the downward pull instead of adding to it.
        Assert.Equal(1f, cube.transform.position.X, 0.05f);
        Assert.Equal(0f, cube.transform.position.Y, 0.001f);
        for (int axis = 0; axis < 3; axis++)
        {
            var bad = new Vector3(0f, -9.81f, 0f);
            bad[axis] = float.PositiveInfinity;
            Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.Gravity = bad);
        }
        // A refused value must leave the last accepted gravity in force.
        Assert.Equal(new Vector3(2f, 0f, 0f), scene.Physics.Gravity);
    }

    [Fact]
    public void Kinematic_IgnoresImpulsesAndVelocityChanges()
    {
        using var scene = new Scene();
        var rb = Body(Box(scene, "lift", new Vector3(0f, 2f, 0f)), kinematic: true);
        rb.AddImpulse(new Vector3(5f, 0f, 0f));
        rb.AddVelocityChange(new Vector3(0f, 5f, 0f));
        rb.AddAngularVelocityChange(new Vector3(0f, 5f, 0f));
        Steps(scene, 20);
        // Exact equality is possible because a kinematic body follows its transform, which nobody
        // moved.
        Assert.Equal(new Vector3(0f, 2f, 0f), rb.transform.position);
        Assert.Equal(Quaternion.Identity, rb.transform.rotation);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Rigidbody_Disabled_MidFall_LeavesTheObjectWhereItIs_AndStartsAtRestWhenBack()
    {
        using var scene = new Scene();
        var cube = Box(scene, "cube", new Vector3(0f, 10f, 0f));
        var rb = Body(cube);
        Steps(scene, 25);
        // Sideways speed is added without a step, so x is still 0 and would move only if this
        // velocity outlived the disabling.
        rb.velocity = new Vector3(2f, rb.velocity.Y, 0f);
        rb.enabled = false;
        float y = cube.transform.position.Y;
        Steps(scene, 25);
        Assert.Equal(y, cube.transform.position.Y);
        rb.enabled = true;
        // Read before the next step, so the velocity must already have been dropped.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Steps(scene, 1);
        // From rest one step falls about 0.004 units; with the old speed it would be about 0.1,
        // outside the range.
        Assert.InRange(cube.transform.position.Y, y - 0.01f, y);
        Assert.Equal(0f, cube.transform.position.X, 0.0001f);
    }

    [Fact]
    public void Rigidbody_WhoseLastColliderGoes_StandsStill_AndStartsAtRestWithANewOne()
    {
        using var scene = new Scene();
        var cube = Box(scene, "cube", new Vector3(0f, 10f, 0f));
        var rb = Body(cube);
        Steps(scene, 25);
        scene.DestroyImmediate(cube.GetComponent<BoxCollider>()!);
        // Losing the last collider ends the motion just as disabling does, though the rigidbody
        // itself stays enabled.
        Assert.Equal(Vector3.Zero, rb.velocity);
        float y = cube.transform.position.Y;
        Steps(scene, 10);
        Assert.Equal(y, cube.transform.position.Y);

        cube.AddComponent<BoxCollider>();
        Steps(scene, 1);
        // The new body must start at rest: keeping the speed of the earlier fall would carry it
        // about 0.1 down in this one step.
        Assert.InRange(cube.transform.position.Y, y - 0.01f, y);
    }

    [Fact]
    public void AngularDrag_SetOnAMovingBody_SlowsItsSpin()
    {
        using var scene = new Scene();
        var rb = Body(Box(scene, "top", Vector3.Zero), gravity: false);
        Steps(scene, 1);
        rb.angularVelocity = new Vector3(0f, 4f, 0f);
        // Set after the body was made and set spinning, so the value has to be passed on to the
        // live body.
        rb.angularDrag = 2f;
        Steps(scene, 50);
        // exp(-2 · 1 s) of the spin is left
        Assert.Equal(4f * MathF.Exp(-2f), rb.angularVelocity.Y, 0.1f);
    }

    [Fact]
    public void ShapeChangedAfterItWasBuilt_TheWorldFollows()
    {
        using var scene = new Scene();
        var ball = scene.Create("ball").AddComponent<SphereCollider>();
        ball.radius = 0.5f;
        var gate = Box(scene, "gate", new Vector3(5f, 0f, 0f), new Vector3(2f, 1f, 2f));
        var crate = Box(scene, "crate", new Vector3(5f, 2f, 0f), new Vector3(0.5f));
        Body(crate);
        Steps(scene, 1);

        // Both changes come after the shapes were built. The old radius would stop the ray at 9.5
        // instead of 8.
        ball.radius = 2f;
        gate.GetComponent<BoxCollider>()!.isTrigger = true;
        Steps(scene, 50);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(8f, hit.distance, 0.01f);
        // On a solid gate the crate would come to rest at 0.5 + 0.25 = 0.75; falling through, it
        // passes -1 within the second.
        Assert.True(crate.transform.position.Y < -1f, $"the crate still stands on a gate made a trigger: {crate.transform.position}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Raycast_FromANonFiniteOrigin_IsRefused(int axis)
    {
        using var scene = new Scene();
        var origin = Vector3.Zero;
        origin[axis] = float.NaN;
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.Raycast(origin, -Vector3.UnitY, 10f, out _));
    }

    [Fact]
    public void Raycast_OfNoLengthOrEndless_StillAnswers()
    {
        using var scene = new Scene();
        Box(scene, "far", new Vector3(0f, -500f, 0f));
        Steps(scene, 1);
        // A ray of zero length is a valid question whose answer is a miss, not an error.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 0f, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, float.PositiveInfinity, out var hit));
        // The box's top is at -499.5, which is 509.5 below the origin.
        Assert.Equal(509.5f, hit.distance, 0.01f);
    }
}
