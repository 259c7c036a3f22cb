using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

// The floor --bench measures the game against: the last frame's objects drawn again the plainest way the window
// library offers, one instanced draw per shape in the order the scene holds them (every generated mesh on its
// own), lit the same way and smoothed (as the game is) at the window's full size, with no sorting, no lower resolution and nothing
// else on screen. A game frame cheaper than this is doing less work per pixel.
sealed partial class Renderer
{
    readonly InstanceBatch[] _floor = [new(), new(), new(), new(), new()];
    readonly List<Drawn> _floorMeshes = new(InstanceBatch.Room);
    readonly Raylib_cs.Color[] _floorSky = new Raylib_cs.Color[3];
    Camera3D _floorCamera;
    double _floorNear, _floorFar;

    /// <summary>While set, each world frame keeps what it drew for <see cref="DrawFloor"/>.</summary>
    public bool KeepsFloor { get; set; }

    /// <summary>Objects and triangles of the kept frame (the same counts the floor draws).</summary>
    public (int Objects, long Triangles) FloorSize
    {
        get
        {
            int objects = _floorMeshes.Count;
            long triangles = 0;
            for (int s = 0; s < _floor.Length; s++)
            {
                objects += _floor[s].Count;
                triangles += (long)_floor[s].Count * _meshes.BuiltIn((MeshShape)s).TriangleCount;
            }
            foreach (var d in _floorMeshes) triangles += d.Renderer.mesh!.Indices.Length / 3;
            return (objects, triangles);
        }
    }

    void BeginFloor(Scene scene, double near, double far)
    {
        if (!KeepsFloor) return;
        foreach (var b in _floor) b.Clear();
        _floorMeshes.Clear();
        _floorCamera = Camera3D;
        _floorNear = near;
        _floorFar = far;
        _floorSky[0] = RaylibConvert.ToRaylib(scene.RenderSettings.Sky.Top);
        _floorSky[1] = RaylibConvert.ToRaylib(scene.RenderSettings.Sky.Horizon);
        _floorSky[2] = RaylibConvert.ToRaylib(scene.RenderSettings.ClearColor);
    }

    void KeepForFloor(in Drawn d)
    {
        if (!KeepsFloor) return;
        if (d.Renderer.shape == MeshShape.Custom) _floorMeshes.Add(d);
        else _floor[(int)d.Renderer.shape].Add(d.World, d.Renderer.color, d.Renderer.gloss, d.Renderer.emission);
    }

    /// <summary>One floor frame of the kept objects at the window's size (between BeginDrawing and EndDrawing).</summary>
    public void DrawFloor(int width, int height)
    {
        ClearBackground(_floorSky[2]);
        Fxaa?.Begin(width, height, _floorSky[2]);
        DrawRectangleGradientV(0, 0, width, height, _floorSky[0], _floorSky[1]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(_floorNear, _floorFar);
        BeginMode3D(_floorCamera);
        _instanced.SetObject(Color.White, 0f, 0f);
        for (int s = 0; s < _floor.Length; s++)
        {
            var b = _floor[s];
            if (b.Count > 0) DrawInstanced(_meshes.BuiltIn((MeshShape)s), b);
        }
        foreach (var d in _floorMeshes) DrawSingle(_meshes.Custom(d.Renderer.mesh!), d);
        EndMode3D();
        Fxaa?.End();
    }
}
