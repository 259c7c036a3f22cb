using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>One collider as the designers' overlay draws it, in world space.</summary>
readonly record struct PhysicsVolume(Collider Collider, bool IsTrigger, Vector3 Center, float Radius, Vector3[] Corners);

/// <summary>
/// Outlines of every collider in the physics world, drawn over the frame while the designers' menu asks for them:
/// triggers in yellow, solid colliders in cyan.
/// </summary>
static class PhysicsVolumes
{
    static readonly Raylib_cs.Color Trigger = new(255, 214, 0, 255);
    static readonly Raylib_cs.Color Solid = new(0, 230, 255, 170);

    /// <summary>True when the scene's designers' menu has the outlines switched on.</summary>
    public static bool Wanted(Scene scene) => FrameStep.Game(scene) is { ShowPhysicsVolumes: true };

    /// <summary>The colliders the physics world holds now, each with its shape in world space (boxes as 8 corners).</summary>
    public static List<PhysicsVolume> Collect(Scene scene)
    {
        var list = new List<PhysicsVolume>();
        if (scene.GetSystem<PhysicsWorld>() is not { } world) return list;
        foreach (var c in world.Colliders)
        {
            var t = c.transform;
            var center = t.TransformPoint(c.center);
            switch (c)
            {
                case BoxCollider box:
                    {
                        var half = box.size * 0.5f;
                        var corners = new Vector3[8];
                        for (int i = 0; i < 8; i++)
                        {
                            var sign = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                            corners[i] = t.TransformPoint(c.center + half * sign);
                        }
                        list.Add(new PhysicsVolume(c, c.isTrigger, center, 0f, corners));
                        break;
                    }
                case SphereCollider sphere:
                    {
                        var s = t.lossyScale;
                        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                        list.Add(new PhysicsVolume(c, c.isTrigger, center, sphere.radius * scale, []));
                        break;
                    }
            }
        }
        return list;
    }

    // corner pairs that differ in one axis bit
    static readonly (int, int)[] Edges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    /// <summary>Draws the outlines with the camera of the frame just drawn, over everything, depth test off so none hides.</summary>
    public static void Draw(Scene scene, Camera3D camera)
    {
        var volumes = Collect(scene);
        if (volumes.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        BeginMode3D(camera);
        Rlgl.DisableDepthTest();
        foreach (var v in volumes)
        {
            var color = v.IsTrigger ? Trigger : Solid;
            if (v.Corners.Length == 8)
                foreach (var (a, b) in Edges) DrawLine3D(v.Corners[a], v.Corners[b], color);
            else
                DrawSphereWires(v.Center, v.Radius, 6, 10, color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        EndMode3D();
    }
}
