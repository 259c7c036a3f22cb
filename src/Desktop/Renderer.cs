using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Draws the world: the sky gradient, then every live mesh renderer through the one lit shader, seen from
/// the scene's main camera. Shapes with many renderers in a frame go through the instanced shader.
/// </summary>
sealed unsafe partial class Renderer : IDisposable
{
    /// <summary>Above this many renderers of one built-in shape in a frame, the shape is drawn instanced.</summary>
    public const int InstancingThreshold = 16;

    const int Shapes = (int)MeshShape.Custom;

    readonly MeshCache _meshes = new();
    readonly LitShader _lit;
    readonly LitShader _instanced;
    readonly List<MeshRenderer>[] _byShape = new List<MeshRenderer>[Shapes];
    readonly List<MeshRenderer> _custom = new();
    readonly List<MeshRenderer> _transparent = new();
    Comparison<MeshRenderer>? _farthestFirst; // made once: it reads the eye from the field
    readonly InstanceBatch[] _batches = new InstanceBatch[Shapes];
    Vector3 _eye;

    public Renderer(AntialiasMode antialiasing = AntialiasMode.Off)
    {
        Antialiasing = antialiasing;
        if (antialiasing == AntialiasMode.Fxaa) Fxaa = new FxaaPass();
        _lit = new LitShader(Shaders.LitVs, Shaders.LitFs, instanced: false);
        _instanced = new LitShader(Shaders.InstancedVs, Shaders.LitFs, instanced: true);
        for (int i = 0; i < Shapes; i++)
        {
            _byShape[i] = new List<MeshRenderer>();
            _batches[i] = new InstanceBatch();
        }
    }

    /// <summary>The camera of the last <see cref="DrawWorld"/>, for projecting labels.</summary>
    public Camera3D Camera3D { get; private set; }

    /// <summary>Objects drawn last frame, singly and instanced (for the bench and the log).</summary>
    public int DrawCalls { get; private set; }

    public void DrawWorld(Scene scene, int width, int height)
    {
        var settings = scene.RenderSettings;
        DrawRectangleGradientV(0, 0, width, height, RaylibConvert.ToRaylib(settings.Sky.Top), RaylibConvert.ToRaylib(settings.Sky.Horizon));

        Camera3D = MakeCamera(scene.MainCamera, out double near, out double far);
        _eye = Camera3D.Position;
        _lit.SetFrame(settings, _eye);
        _instanced.SetFrame(settings, _eye);
        _meshes.BeginFrame();
        Collect(scene);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(Camera3D);
        DrawCalls = 0;
        for (int s = 0; s < Shapes; s++)
        {
            var list = _byShape[s];
            var shape = (MeshShape)s;
            bool instance = list.Count > InstancingThreshold;
            foreach (var r in list)
            {
                if (instance) _batches[s].Add(World(r), r.color, r.gloss, r.emission);
                else DrawSingle(_meshes.BuiltIn(shape), r);
            }
        }
        foreach (var r in _custom)
            DrawSingle(_meshes.Custom(r.mesh!), r);
        CollectParticles(scene);
        FlushBatches();
        DrawTransparent();
        FlushFadingParticles();
        EndMode3D();
    }

    Camera3D MakeCamera(Camera? cam, out double near, out double far)
    {
        if (cam == null)
        {
            near = 0.1; far = 500;
            return new Camera3D(new Vector3(0, 10, 14), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        }
        var t = cam.transform;
        Vector3 eye = t.position;
        near = cam.nearClipPlane;
        far = Math.Max(cam.farClipPlane, cam.nearClipPlane * 1.001f);
        return new Camera3D(eye, eye + t.forward, t.up, cam.fieldOfView, CameraProjection.Perspective);
    }

    void Collect(Scene scene)
    {
        foreach (var l in _byShape) l.Clear();
        _custom.Clear();
        _transparent.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.transform.parent != null || go.IsDestroyed) continue;
            Visit(go.transform);
        }
    }

    void Visit(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer { enabled: true } r) continue;
            if (r.color.A <= 0f) continue;
            if (r.shape == MeshShape.Custom)
            {
                if (r.mesh != null && r.mesh.Indices.Length > 0) _custom.Add(r);
            }
            else if (r.color.A < 1f) _transparent.Add(r);
            else _byShape[(int)r.shape].Add(r);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    Matrix4x4 World(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        if (r.localOffset != Vector3.Zero) m = Matrix4x4.CreateTranslation(r.localOffset) * m;
        if (r.shape != MeshShape.Custom) m = _meshes.Fix(r.shape) * m;
        return m;
    }

    void DrawSingle(Mesh mesh, MeshRenderer r)
    {
        _lit.SetObject(r.color, r.gloss, r.emission);
        DrawMesh(mesh, _lit.Material, RaylibConvert.ToRaylib(World(r)));
        DrawCalls++;
    }

    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        // far to near so nearer glass blends over what is behind it
        _transparent.Sort(_farthestFirst ??= (a, b) => Vector3.DistanceSquared(b.transform.position, _eye).CompareTo(Vector3.DistanceSquared(a.transform.position, _eye)));
        foreach (var r in _transparent) DrawSingle(_meshes.BuiltIn(r.shape), r);
    }

    void FlushBatches()
    {
        _instanced.SetObject(Color.White, 0f, 0f);
        for (int s = 0; s < Shapes; s++)
        {
            var b = _batches[s];
            if (b.Count == 0) continue;
            DrawMeshInstanced(_meshes.BuiltIn((MeshShape)s), _instanced.Material, b.Transforms, b.Count);
            DrawCalls++;
            b.Clear();
        }
    }

    /// <summary>How this window smooths edges (MSAA was fixed when it opened).</summary>
    public AntialiasMode Antialiasing { get; }

    /// <summary>The post pass the frame is drawn through, with FXAA.</summary>
    public FxaaPass? Fxaa { get; }

    public void Dispose()
    {
        Fxaa?.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
        _instanced.Dispose();
    }
}
