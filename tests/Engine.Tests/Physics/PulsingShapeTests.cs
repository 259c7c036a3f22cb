using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>An object whose scale animates every step (a wagon's pulse) keeps a shape of its current size, cheaply.</summary>
public class PulsingShapeTests
{
    [Theory]
    [InlineData(0f)]     // centred box
    [InlineData(0.5f)]   // box raised off its origin, as a wagon's is
    public void ScaleChangingEveryStep_ShapeFollowsIt_AndNothingIsAllocated(float raised)
    {
        using var scene = new Scene();
        var block = Box(scene, "block", Vector3.Zero, trigger: true);
        block.GetComponent<BoxCollider>()!.center = new Vector3(0f, raised, 0f);
        Body(block, kinematic: true);
        Steps(scene, 2);

        for (int i = 0; i < 20; i++)
        {
            block.transform.localScale = new Vector3(1f + 0.01f * i);
            Steps(scene, 1);
        }
        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                block.transform.localScale = new Vector3(1.2f + 0.5f * MathF.Sin(i * 0.3f));
                Steps(scene, 1);
            }
        });

        block.transform.localScale = new Vector3(3f);
        Steps(scene, 1);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit, hitTriggers: true));
        Assert.Equal(1.5f + 3f * raised, hit.point.Y, 1e-3f);
        Assert.Equal(0, allocated);
    }
}
