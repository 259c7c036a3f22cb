namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>Switching and destroying objects in play allocates nothing, so the frame of an event stays at 0 B.</summary>
public class EventAllocationTests
{
    sealed class Stepper : Component
    {
        protected internal override void Update() { }
    }

    [Fact]
    public void DestroyingAndFindingInChildren_AllocateNothing()
    {
        using var scene = new Scene();
        var parent = scene.Create("parent");
        var objects = Enumerable.Range(0, 4).Select(i =>
        {
            var go = scene.Create($"o{i}", parent.transform);
            scene.Create("child", go.transform).AddComponent<Stepper>();
            go.AddComponent<Stepper>();
            return go;
        }).ToArray();
        scene.Tick(0.02f);
        // the first of each call compiles it
        scene.DestroyImmediate(objects[0]);
        parent.GetComponentInChildren<Camera>();
        scene.Tick(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.DestroyImmediate(objects[1]);
        parent.GetComponentInChildren<Camera>();
        objects[2].SetActive(false);
        scene.Tick(0.02f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
