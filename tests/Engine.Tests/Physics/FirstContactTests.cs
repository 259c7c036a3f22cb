using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>The first time bodies touch (a pile knocked down at the finish) the physics engine has its room already.</summary>
public class FirstContactTests
{
    // three columns of four boxes held a little apart, so every contact is made for the first time as they land
    static (Scene Scene, List<GameObject> Boxes) Pile()
    {
        var scene = new Scene();
        Floor(scene);
        var boxes = new List<GameObject>();
        for (int column = 0; column < 3; column++)
            for (int level = 0; level < 4; level++)
            {
                var box = Box(scene, $"box{column}{level}", new Vector3(column * 0.9f, 0.6f + level * 1.1f, 0.1f * level), new Vector3(0.8f, 0.8f, 0.8f));
                Body(box);
                boxes.Add(box);
            }
        Steps(scene, 1);
        return (scene, boxes);
    }

    [Fact]
    public void APileLandingForTheFirstTime_SettlesOnTheFloor_AndAllocatesNothing()
    {
        var scenes = new List<Scene>();
        List<GameObject>? last = null;
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var (scene, boxes) = Pile();
            scenes.Add(scene);
            last = boxes;
            return () => Steps(scene, 90);
        });

        // the lowest box of each column stands on the floor, the others on one another, none below it
        foreach (var box in last!) Assert.InRange(box.transform.position.Y, 0.3f, 3.4f);
        Assert.InRange(last.Min(b => b.transform.position.Y), 0.35f, 0.45f);
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }
}
