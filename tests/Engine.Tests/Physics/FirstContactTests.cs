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

    // a knocked-out pile spread over the ground: every box lands on the one floor, far more than a box touches
    [Fact]
    public void ThirtySixBoxesLandingOnOneFloor_RestOnIt_AndAllocateNothing()
    {
        var scenes = new List<Scene>();
        List<GameObject>? last = null;
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = new Scene();
            Floor(scene);
            var boxes = new List<GameObject>();
            for (int x = 0; x < 6; x++)
                for (int z = 0; z < 6; z++)
                {
                    var box = Box(scene, $"box{x}{z}", new Vector3(x * 1.5f, 0.5f + 0.05f * x, z * 1.5f), new Vector3(0.8f, 0.8f, 0.8f));
                    Body(box);
                    boxes.Add(box);
                }
            Steps(scene, 1);
            scenes.Add(scene);
            last = boxes;
            return () => Steps(scene, 60);
        });

        foreach (var box in last!) Assert.InRange(box.transform.position.Y, 0.35f, 0.45f);
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }

    // banknotes picked up along the track: each leaves the broad phase, whose nodes are kept for the next
    [Fact]
    public void FortyPickupsSwitchedOffOneAStep_LeaveTheWorld_AndAllocateNothing()
    {
        var scenes = new List<Scene>();
        List<GameObject>? last = null;
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = new Scene();
            Floor(scene);
            var pickups = new List<GameObject>();
            for (int i = 0; i < 40; i++) pickups.Add(Box(scene, $"note{i}", new Vector3(i * 1.5f, 0.5f, 0f), new Vector3(0.5f), trigger: true));
            Steps(scene, 1);
            scenes.Add(scene);
            last = pickups;
            return () =>
            {
                foreach (var note in pickups)
                {
                    note.SetActive(false);
                    Steps(scene, 1);
                }
            };
        });

        // nothing is left to hit where the notes stood, only the floor below them
        Assert.True(scenes[^1].Physics.Raycast(new Vector3(15f, 5f, 0f), -Vector3.UnitY, 10f, out var hit, hitTriggers: true));
        Assert.Equal("floor", hit.collider.gameObject.Name);
        Assert.All(last!, note => Assert.False(note.activeSelf));
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }
}
