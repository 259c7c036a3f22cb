using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Draws the world: the sky gradient, then every live mesh renderer through the one lit shader, seen from
/// the scene's main camera. Renderers wholly outside the view are left out; shapes with many renderers in a
/// frame go through the instanced shader, except boxes on a software renderer, which go as the sides that face
/// the eye in one plain mesh (<see cref="FacingBoxes"/>).
/// </summary>
sealed unsafe partial class Renderer : IDisposable
{
    /// <summary>Above this many renderers of one built-in shape in a frame, the shape is drawn instanced.</summary>
    public const int InstancingThreshold = 16;

    const int Shapes = (int)MeshShape.Custom;

    readonly MeshCache _meshes = new();
    readonly LitShader _lit;
    readonly LitShader _instanced;
    // software renderers: boxes go as their facing sides in one plain mesh instead of an instanced draw
    readonly FacingBoxes? _facingBoxes;
    readonly LitShader? _worldSpace;
    readonly List<Drawn>[] _byShape = new List<Drawn>[Shapes];
    // each pass with room for a level's worth, as the batches: a busier screen than the last grows no list while drawn
    readonly List<Drawn> _custom = new(InstanceBatch.Room);
    readonly List<Drawn> _singles = new(InstanceBatch.Room);
    readonly List<(float Near, int Shape)> _order = new(InstanceBatch.Room);
    readonly List<Drawn> _transparent = new(InstanceBatch.Room);
    Comparison<Drawn>? _farthestFirst; // made once: it reads the eye from the field
    readonly InstanceBatch[] _batches = new InstanceBatch[Shapes];
    Vector3 _eye;
    ViewFrustum _view;
    float _pixelsPerUnit;

    // every built-in unit shape, centred, fits in this sphere (the cube's corners are farthest)
    const float BuiltInRadius = 0.8661f;

    /// <summary>
    /// A renderer in view this frame, with its world matrix worked out once and the distance from the eye to
    /// the nearest point of its bounding sphere.
    /// </summary>
    readonly record struct Drawn(MeshRenderer Renderer, Matrix4x4 World, float Near);

    public Renderer(AntialiasMode antialiasing = AntialiasMode.Off, bool softwareRenderer = false)
    {
        Antialiasing = antialiasing;
        if (antialiasing == AntialiasMode.Fxaa) Fxaa = new FxaaPass();
        _lit = new LitShader(Shaders.LitVs, Shaders.LitFs, instanced: false);
        _instanced = new LitShader(Shaders.InstancedVs, Shaders.LitFs, instanced: true);
        if (softwareRenderer)
        {
            _facingBoxes = new FacingBoxes();
            _worldSpace = new LitShader(Shaders.WorldVs, Shaders.LitFs, instanced: false);
        }
        for (int i = 0; i < Shapes; i++)
        {
            _byShape[i] = new List<Drawn>(InstanceBatch.Room);
            _batches[i] = new InstanceBatch();
        }
    }

    /// <summary>The camera of the last <see cref="DrawWorld"/>, for projecting labels.</summary>
    public Camera3D Camera3D { get; private set; }

    /// <summary>Objects drawn last frame, singly and instanced (for the bench and the log).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers left out last frame because they lay wholly outside the view.</summary>
    public int Culled { get; private set; }

    public void DrawWorld(Scene scene, int width, int height)
    {
        var settings = scene.RenderSettings;
        DrawSky(scene, settings.Sky, width, height);

        Camera3D = MakeCamera(scene.MainCamera, out double near, out double far);
        _eye = Camera3D.Position;
        var c = Camera3D;
        _pixelsPerUnit = SphereDetail.PixelsPerUnit(c.FovY, height);
        _view = ViewFrustum.Perspective(c.Position, c.Target, c.Up, c.FovY, height > 0 ? (float)width / height : 1f, (float)near, (float)far);
        _lit.SetFrame(settings, _eye);
        _instanced.SetFrame(settings, _eye);
        if (_worldSpace != null)
        {
            _worldSpace.SetFrame(settings, _eye);
            _worldSpace.SetObject(Color.White, 0f, 0f);
        }
        _meshes.BeginFrame();
        BeginFloor(scene, near, far);
        Collect(scene);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(Camera3D);
        DrawCalls = 0;
        DrawOpaqueFrontToBack(scene);
        DrawTransparent();
        FlushFadingParticles();
        EndMode3D();
    }

    /// <summary>
    /// The colour to clear the world's frame to before <see cref="DrawWorld"/>: with a camera the sky's horizon
    /// colour, which is what the sky leaves below the horizon, so the sky need not paint that part again.
    /// </summary>
    public static RColor Background(Scene scene) =>
        RaylibConvert.ToRaylib(scene.MainCamera != null ? scene.RenderSettings.Sky.Horizon : scene.RenderSettings.ClearColor);

    /// <summary>
    /// The sky's gradient hung on the horizon: top colour above it, then the horizon colour the frame was cleared
    /// to (<see cref="Background"/>) down to the screen's foot, mostly hidden by the ground and the track.
    /// </summary>
    static void DrawSky(Scene scene, SkyMaterial sky, int width, int height)
    {
        var top = RaylibConvert.ToRaylib(sky.Top);
        if (scene.MainCamera is not { } camera)
        {
            DrawRectangleGradientV(0, 0, width, height, top, RaylibConvert.ToRaylib(sky.Horizon));
            return;
        }
        var (from, to) = SkyGradient.Rows(camera.transform.forward, camera.fieldOfView, height);
        int a = (int)Math.Clamp(from, 0f, height), b = (int)Math.Clamp(to, 0f, height);
        if (a > 0) DrawRectangle(0, 0, width, a, top);
        if (b > a)
        {
            // the part of the gradient on screen, its end colours mixed to match
            float span = to - from;
            DrawRectangleGradientV(0, a, width, b - a, Mix(sky, (a - from) / span), Mix(sky, (b - from) / span));
        }
    }

    static RColor Mix(SkyMaterial sky, float t) => RaylibConvert.ToRaylib(BanknoteExpress.Engine.Color.Lerp(sky.Top, sky.Horizon, Math.Clamp(t, 0f, 1f)));

    // A software rasteriser shades a pixel again for every surface drawn over it: nearest first lets the depth
    // test throw the hidden ones away before shading. Instanced batches (by their nearest instance, each
    // instance front to back), then single objects, then the big meshes such as the track, the ground last.
    void DrawOpaqueFrontToBack(Scene scene)
    {
        _singles.Clear();
        _order.Clear();
        for (int s = 0; s < Shapes; s++)
        {
            var list = _byShape[s];
            if (list.Count == 0 || s == (int)MeshShape.Plane) continue;
            if (list.Count <= InstancingThreshold) { _singles.AddRange(list); continue; }
            int nearest = SortNearestFirst(list);
            foreach (int i in _sortedIndices.AsSpan(0, list.Count))
            {
                var d = list[i];
                _batches[s].Add(d.World, d.Renderer.color, d.Renderer.gloss, d.Renderer.emission);
            }
            _order.Add((list[nearest].Near, s));
        }
        CollectParticles(scene);
        for (int s = 0; s < Shapes; s++)
            if (_batches[s].Count > 0 && _byShape[s].Count <= InstancingThreshold && s != (int)MeshShape.Plane)
                _order.Add((0f, s)); // particles only: small and close to the action
        _order.Sort(static (a, b) => a.Near.CompareTo(b.Near));
        _instanced.SetObject(Color.White, 0f, 0f);
        foreach (var (_, s) in _order) FlushBatch(s);

        _singles.Sort(NearestFirst);
        foreach (var d in _singles) DrawSingle(MeshOf(d), d);
        _custom.Sort(NearestFirst);
        foreach (var d in _custom) DrawSingle(_meshes.Custom(d.Renderer.mesh!), d);

        var ground = _byShape[(int)MeshShape.Plane];
        if (ground.Count > InstancingThreshold)
        {
            foreach (var d in ground) _batches[(int)MeshShape.Plane].Add(d.World, d.Renderer.color, d.Renderer.gloss, d.Renderer.emission);
            _instanced.SetObject(Color.White, 0f, 0f);
        }
        else
        {
            ground.Sort(NearestFirst);
            foreach (var d in ground) DrawSingle(_meshes.BuiltIn(MeshShape.Plane), d);
        }
        FlushBatch((int)MeshShape.Plane);
    }

    static readonly Comparison<Drawn> NearestFirst = static (a, b) => a.Near.CompareTo(b.Near);

    float[] _sortKeys = new float[InstanceBatch.Room];
    int[] _sortedIndices = new int[InstanceBatch.Room];

    // a batch's order, nearest first, into _sortedIndices: its distances sorted with their indices, which is
    // several times quicker than moving the records themselves about (thousands of banknotes a frame)
    int SortNearestFirst(List<Drawn> list)
    {
        int n = list.Count;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new float[Math.Max(n, _sortKeys.Length * 2)];
            _sortedIndices = new int[_sortKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = list[i].Near;
            _sortedIndices[i] = i;
        }
        Array.Sort(_sortKeys, _sortedIndices, 0, n);
        return _sortedIndices[0];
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
        Culled = 0;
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
                if (r.mesh == null || r.mesh.Indices.Length == 0) continue;
                var m = World(r);
                var (centre, radius) = _meshes.Bounds(r.mesh);
                if (!InView(m, centre, radius, out float near)) continue;
                _custom.Add(new Drawn(r, m, near));
                KeepForFloor(_custom[^1]);
            }
            else
            {
                var m = World(r);
                if (!InView(m, Vector3.Zero, BuiltInRadius, out float near)) continue;
                var d = new Drawn(r, m, near);
                if (r.color.A < 1f) _transparent.Add(d);
                else _byShape[(int)r.shape].Add(d);
                KeepForFloor(d);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    bool InView(in Matrix4x4 world, Vector3 centre, float radius, out float near)
    {
        var (c, r) = ViewFrustum.WorldSphere(world, centre, radius);
        near = Vector3.Distance(c, _eye) - r;
        if (_view.Sees(c, r)) return true;
        Culled++;
        return false;
    }

    Matrix4x4 World(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        if (r.localOffset != Vector3.Zero) m = Matrix4x4.CreateTranslation(r.localOffset) * m;
        if (r.shape != MeshShape.Custom) m = _meshes.Fix(r.shape) * m;
        return m;
    }

    // a sphere small on screen gets the coarse mesh; every other shape has one
    Mesh MeshOf(in Drawn d)
    {
        if (d.Renderer.shape != MeshShape.Sphere) return _meshes.BuiltIn(d.Renderer.shape);
        var (centre, radius) = ViewFrustum.WorldSphere(d.World, Vector3.Zero, 0.5f);
        return SphereDetail.Coarse(radius, Vector3.Distance(centre, _eye), _pixelsPerUnit) ? _meshes.CoarseSphere : _meshes.BuiltIn(MeshShape.Sphere);
    }

    void DrawSingle(Mesh mesh, in Drawn d)
    {
        _lit.SetObject(d.Renderer.color, d.Renderer.gloss, d.Renderer.emission);
        // a mesh without colours of its own leaves the shader the slot's current value: white, so the object
        // shows the colour it was given (the library sets it only when a mesh is uploaded)
        if (mesh.Colors == null && _lit.ColorSlot >= 0)
        {
            float* white = stackalloc float[] { 1f, 1f, 1f, 1f };
            Rlgl.SetVertexAttributeDefault(_lit.ColorSlot, white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        DrawMesh(mesh, _lit.Material, RaylibConvert.ToRaylib(d.World));
        DrawCalls++;
    }

    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        // far to near so nearer glass blends over what is behind it
        _transparent.Sort(_farthestFirst ??= (a, b) => Vector3.DistanceSquared(b.World.Translation, _eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, _eye)));
        foreach (var d in _transparent) DrawSingle(MeshOf(d), d);
    }

    /// <summary>
    /// An instanced draw points four vertex slots of the shape's mesh (from the instanced shader's matrix slot,
    /// where the lit shader reads its colour) at the instances and leaves them so, at a buffer freed after the
    /// draw: a single draw of the same shape would read its colour from there. They are switched off again.
    /// </summary>
    void DrawInstanced(Mesh mesh, InstanceBatch batch)
    {
        DrawMeshInstanced(mesh, _instanced.Material, batch.Transforms, batch.Count);
        int slot = _instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (slot < 0 || !Rlgl.EnableVertexArray(mesh.VaoId)) return;
        for (int i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttributeDivisor((uint)(slot + i), 0);
            Rlgl.DisableVertexAttribute((uint)(slot + i));
        }
        Rlgl.DisableVertexArray();
    }

    void FlushBatch(int shape)
    {
        var b = _batches[shape];
        if (b.Count == 0) return;
        if (shape == (int)MeshShape.Box && _facingBoxes != null)
        {
            DrawCalls += _facingBoxes.Draw(b, _worldSpace!.Material, _eye);
            return;
        }
        DrawInstanced(_meshes.BuiltIn((MeshShape)shape), b);
        DrawCalls++;
        b.Clear();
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
        _facingBoxes?.Dispose();
        _worldSpace?.Dispose();
    }
}
