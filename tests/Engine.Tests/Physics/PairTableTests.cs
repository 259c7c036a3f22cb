using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>The broad phase starts with a small pair table; a crowd with more pairs than it holds still all collides.</summary>
public class PairTableTests
{
    [Fact]
    public void Crowd_WithMorePairsThanTheStartingTable_AllLandOnTheFloor()
    {
        using var scene = new Scene();
        Floor(scene);
        // a grid of balls a little apart, each with a pair with the floor: more pairs than the table starts with
        int side = (int)MathF.Ceiling(MathF.Sqrt(PhysicsWorld.PairSlots));
        var balls = new List<GameObject>();
        for (int x = 0; x < side; x++)
        {
            for (int z = 0; z < side; z++)
            {
                var ball = scene.Create("ball");
                ball.transform.position = new Vector3(-19f + x * 38f / side, 0.3f, -19f + z * 38f / side);
                ball.AddComponent<SphereCollider>().radius = 0.25f;
                Body(ball);
                balls.Add(ball);
            }
        }

        Steps(scene, 50);

        Assert.True(scene.Physics.PairTableSize > PhysicsWorld.PairSlots);
        Assert.All(balls, b => Assert.InRange(b.transform.position.Y, 0.2f, 0.3f));
    }
}
