/*
 * Checks which colliders PhysicsVolumes.Collect reports and where it places them, first on a small
 * hand-built scene with known numbers, then on the real game scene against an independent walk of
 * its objects. A collider counts as live only if it is enabled, its object is active and it has
 * not been destroyed.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>Classes that build the game's scene in this process: its singletons are process-wide, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class GameScenes
{
    /// <summary>
    /// Test classes name their collection through this constant, so a misspelling cannot silently
    /// put one outside the group that takes turns.
    /// </summary>
    public const string Name = "Game scenes";
}

/// <summary>The designers' collider outlines: which volumes the host would draw, and where.</summary>
[Collection(GameScenes.Name)]
public sealed class PhysicsVolumesTests
{
    [Fact]
    public void Collect_ListsExactlyTheLiveColliders_WithTheirShapesInTheWorld()
    {
        using var scene = new Scene();
        var parent = scene.Create("Parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        // Scaling and moving the parent proves that the shapes are reported in world space, not in
        // their own.
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var boxObject = scene.Create("Box", parent.transform);
        boxObject.transform.localPosition = new Vector3(0f, 1f, 0f);
        boxObject.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = boxObject.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 4f);
        box.center = new Vector3(0f, 0.5f, 0f);
        var trigger = scene.Create("Trigger", parent.transform).AddComponent<SphereCollider>();
        trigger.radius = 0.75f;
        trigger.isTrigger = true;
        var off = scene.Create("Off").AddComponent<BoxCollider>();
        // Three colliders must be left out, each for its own reason: this one is disabled, the
        // next sits on an inactive object, and the last is destroyed.
        off.enabled = false;
        var hidden = scene.Create("Hidden");
        hidden.AddComponent<SphereCollider>();
        hidden.SetActive(false);
        var gone = scene.Create("Gone").AddComponent<BoxCollider>();
        // The tick comes before the destruction, so the last collider has been part of a running
        // scene when it goes.
        scene.Tick(0.02f);
        scene.DestroyImmediate(gone.gameObject);

        var volumes = PhysicsVolumes.Collect(scene);

        Assert.Equal(new Collider[] { box, trigger }, volumes.Select(v => v.Collider));
        var b = volumes[0];
        Assert.False(b.IsTrigger);
        // Height is the parent's scale times the local height plus the box's centre: 2 * (1 + 0.5)
        // = 3.
        Assert.Equal(new Vector3(10f, 3f, 0f), b.Center);
        // turned a quarter round Y and doubled: the box's 4 along z lies along x as 8
        var min = b.Corners.Aggregate(Vector3.Min);
        var max = b.Corners.Aggregate(Vector3.Max);
        AssertNear(new Vector3(8f, 4f, 2f), max - min);
        var t = volumes[1];
        Assert.True(t.IsTrigger);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Center);
        // The parent's scale doubles the radius of 0.75.
        Assert.Equal(1.5f, t.Radius);
    }

    [Fact]
    public void Collect_OnTheShippedLevel_IsEveryEnabledColliderOfTheScene_TriggersIncluded()
    {
        var options = Options.Parse(["--dev", "--headless", "--frames", "10"], out _)!;
        var context = new HostContext(options, Path.GetTempPath(), new MemorySettingsStore(), new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });
        using var scene = GameScene.Build(context);
        // Ten frames let the level come to life before its colliders are compared.
        for (int i = 0; i < 10; i++)
        {
            scene.Tick(1f / 60f);
            context.Analytics.Update();
        }

        var everyCollider = new List<Collider>();
        // Only undestroyed objects without a parent are walked, because each walk already takes in
        // the children.
        foreach (var root in scene.Roots)
            if (root.transform.parent == null && !root.IsDestroyed) root.GetComponentsInChildren(everyCollider, includeInactive: false);
        var live = everyCollider.Where(c => c.isActiveAndEnabled).ToHashSet();

        var volumes = PhysicsVolumes.Collect(scene);

        Assert.Equal(live, volumes.Select(v => v.Collider).ToHashSet());
        // Comparing sets hides duplicates; the count catches a collider listed twice.
        Assert.Equal(live.Count, volumes.Count);
        Assert.Contains(volumes, v => v.IsTrigger);
        Assert.Contains(volumes, v => !v.IsTrigger);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The quarter turn leaves small rounding errors, so an exact comparison would fail.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
