using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>The physics warm-up played before the first frame: it meets piles, and leaves the game's play as it was.</summary>
public class PhysicsRehearsalTests
{
    // three boxes dropped onto one another and a floor: where they come to rest
    static Vector3[] Pile()
    {
        using var scene = new Scene(5);
        Floor(scene);
        var boxes = new GameObject[3];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = Box(scene, "box", new Vector3(0.2f * i, 1f + 0.6f * i, 0f), new Vector3(0.5f));
            Body(boxes[i]);
        }
        Steps(scene, 120);
        return boxes.Select(b => b.transform.position).ToArray();
    }

    [Fact]
    public void Rehearsal_MeetsContactsBetweenFallingBodies_AndAPileLandsAsWithoutIt()
    {
        var before = Pile();

        int contacts = PhysicsRehearsal.Run();
        var after = Pile();

        Assert.True(contacts > 0);
        Assert.Equal(before, after);
        // at rest on the floor or on one another, none through the floor
        Assert.All(after, p => Assert.InRange(p.Y, 0.2f, 1.5f));
    }
}
