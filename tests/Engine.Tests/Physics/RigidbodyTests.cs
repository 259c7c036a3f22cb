/*
 * Checks how bodies move under throws, pushes, spin, drag and gravity, and how kinematic ones
 * follow their transform. Each scene is stepped at 0.02 s, so 50 steps make one second and the
 * expected values can be worked out by hand. Speeds set through the body show up in the transform
 * only after stepping, while a transform written by the test drives a kinematic body at the next
 * step. The last test compares two whole runs bit by bit.
 */
using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Rigidbody_ThrownCube_FallsAndRestsOnFloor()
    {
        using var scene = new Scene();
        Floor(scene);
        var cube = Box(scene, "cube", new Vector3(0f, 3f, 0f));
        var rb = Body(cube);
        // With the default mass of 1 this gives 2 units per second upward: after 0.2 s the cube
        // has risen about 0.4 and lost 0.2 to gravity, so it is still above 3.
        rb.AddImpulse(new Vector3(1f, 2f, 0.5f));

        Steps(scene, 10);
        Assert.True(cube.transform.position.Y > 3f, "the throw should lift the cube first");
        Steps(scene, 240);

        Assert.Equal(0.5f, cube.transform.position.Y, 0.03f);
        Assert.True(cube.transform.position.X > 0.5f, "the throw should carry the cube sideways");
        Assert.True(rb.velocity.Length() < 0.05f, $"resting cube still moves at {rb.velocity}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void AddImpulse_HeavierBody_GainsLessSpeed_VelocityChangeDoesNot(float mass)
    {
        using var scene = new Scene();
        var pushed = Body(Box(scene, "pushed", new Vector3(0f, 0f, 0f)), gravity: false, mass: mass);
        // Ten units apart, so the two bodies never touch and disturb each other's speed.
        var nudged = Body(Box(scene, "nudged", new Vector3(0f, 0f, 10f)), gravity: false, mass: mass);

        pushed.AddImpulse(new Vector3(4f, 0f, 0f));
        nudged.AddVelocityChange(new Vector3(4f, 0f, 0f));
        // Read before any step, so the new speed must show at once: mass 5 gives 4 / 5 = 0.8.
        Assert.Equal(4f / mass, pushed.velocity.X, 1e-4f);
        Assert.Equal(4f, nudged.velocity.X, 1e-4f);

        // After exactly one second the distance covered equals the speed.
        Steps(scene, 50);
        Assert.Equal(4f / mass, pushed.transform.position.X, 0.01f);
        Assert.Equal(4f, nudged.transform.position.X, 0.01f);
    }

    [Fact]
    public void AddAngularVelocityChange_NoDrag_TurnsAtConstantRate()
    {
        using var scene = new Scene();
        var rb = Body(Box(scene, "spinner", Vector3.Zero), gravity: false);
        rb.AddAngularVelocityChange(new Vector3(0f, MathF.PI / 2f, 0f));

        Steps(scene, 50);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rb.transform.rotation)) > 0.9999f, $"rotation {rb.transform.rotation}");
        Assert.Equal(MathF.PI / 2f, rb.angularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Drag_OneSecond_SlowsByExpMinusDrag()
    {
        using var scene = new Scene();
        var rb = Body(Box(scene, "slider", Vector3.Zero), gravity: false);
        rb.drag = 1f;
        rb.velocity = new Vector3(10f, 0f, 0f);

        Steps(scene, 50);

        // 10 * e^-1 is about 3.68. The tolerance leaves room for drag being applied in steps.
        Assert.Equal(10f * MathF.Exp(-1f), rb.velocity.X, 0.05f);
    }

    [Fact]
    public void IsKinematic_SwitchedMidFall_HoldsAndFollowsTransformThenFallsAgain()
    {
        using var scene = new Scene();
        var go = Box(scene, "cube", new Vector3(0f, 10f, 0f));
        var rb = Body(go);
        Steps(scene, 10);
        Assert.True(go.transform.position.Y < 10f);

        rb.isKinematic = true;
        go.transform.position = new Vector3(1f, 5f, 0f);
        Steps(scene, 20);
        // Compared exactly: while kinematic, neither gravity nor the speed from the fall may shift
        // it.
        Assert.Equal(new Vector3(1f, 5f, 0f), go.transform.position);

        rb.isKinematic = false;
        Steps(scene, 20);
        // 0.4 s of fall from 5 is about 0.8, which ends near 4.2.
        Assert.True(go.transform.position.Y < 4.5f, $"should fall again, at {go.transform.position}");
    }

    [Fact]
    public void Kinematic_DrivenIntoDynamicBox_PushesItAlongWithSpeed()
    {
        using var scene = new Scene();
        var pusher = Box(scene, "pusher", new Vector3(-2f, 0f, 0f));
        Body(pusher, kinematic: true);
        var ball = Body(Box(scene, "ball", Vector3.Zero), gravity: false);

        for (int i = 0; i < 50; i++)
        {
            pusher.transform.position += new Vector3(0.06f, 0f, 0f); // 3 units per second
            Steps(scene, 1);
        }

        // The pusher closes a gap of 1 and ends at x = 1. Touching unit boxes have centres 1
        // apart, and 0.9 allows for slight overlap.
        Assert.True(ball.transform.position.X > pusher.transform.position.X + 0.9f, "the box should be ahead of the pusher");
        Assert.True(ball.velocity.X > 2.5f, $"the box should move with the pusher, moves at {ball.velocity.X}");
    }

    [Fact]
    public void Kinematic_TransformJumpsFar_BodyTeleportsWithoutFlinging()
    {
        using var scene = new Scene();
        var floor = Floor(scene);
        var go = Box(scene, "lift", new Vector3(5f, 3f, 0f));
        var rb = Body(go, kinematic: true);
        var rider = Body(Box(scene, "rider", new Vector3(-10f, 0.5f, 0f)));
        Steps(scene, 5);

        // Taken as motion, 15 units in one step would be 750 units per second and could fling
        // things, so the body must jump with zero velocity.
        go.transform.position = new Vector3(-10f, 3f, 0f);
        Steps(scene, 1);

        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(0.5f, rider.transform.position.Y, 0.05f);
        Assert.True(scene.Physics.Raycast(new Vector3(-10f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(go.GetComponent<BoxCollider>(), hit.collider);
        Assert.NotNull(floor);
    }

    [Fact]
    public void Scene_BuiltTwice_GivesBitIdenticalPoses()
    {
        Assert.Equal(Simulate(), Simulate());

        static string Simulate()
        {
            using var scene = new Scene();
            Floor(scene);
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // The columns are offset by less than a box width, so the falling boxes hit and
                // topple, which makes any difference between runs grow.
                var rb = Body(Box(scene, $"c{i}", new Vector3((i % 3) * 0.7f, 1f + i * 1.1f, (i % 2) * 0.3f)));
                rb.AddAngularVelocityChange(new Vector3(i * 0.3f, 1f, -0.5f));
                bodies.Add(rb);
            }
            Steps(scene, 200);
            return string.Join(";", bodies.Select(b => $"{Bits(b.transform.position)}|{Bits(b.transform.rotation)}"));
        }

        // The raw bits of each float are compared, so even a difference in the last bit fails.
        static string Bits(object v) => v switch
        {
            Vector3 p => $"{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)},{BitConverter.SingleToInt32Bits(p.Z)}",
            Quaternion q => $"{BitConverter.SingleToInt32Bits(q.X)},{BitConverter.SingleToInt32Bits(q.Y)},{BitConverter.SingleToInt32Bits(q.Z)},{BitConverter.SingleToInt32Bits(q.W)}",
            _ => "?",
        };
    }
}
