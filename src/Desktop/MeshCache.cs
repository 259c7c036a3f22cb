using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// GPU meshes: the unit built-in shapes, made once, and generated meshes uploaded on first use and again
/// whenever their <see cref="MeshData.Version"/> changes. Everything is unloaded by <see cref="Dispose"/>.
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    const int ForgetAfterFrames = 300;

    readonly Mesh[] _builtIn = new Mesh[(int)MeshShape.Custom];
    readonly Matrix4x4[] _fix = new Matrix4x4[(int)MeshShape.Custom];
    readonly Dictionary<MeshData, Uploaded> _custom = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshData> _stale = new();
    // weak: a mesh that is never in view, then dropped by the game, must not be kept alive here
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<MeshData, Sphere> _bounds = new();

    sealed class Sphere
    {
        public int Version;
        public Vector3 Centre;
        public float Radius;
    }
    long _frame;

    sealed class Uploaded
    {
        public Mesh Mesh;
        public int Version;
        public long LastUsed;
    }

    public MeshCache()
    {
        _builtIn[(int)MeshShape.Box] = GenMeshCube(1, 1, 1);
        _builtIn[(int)MeshShape.Sphere] = GenMeshSphere(0.5f, 16, 24);
        CoarseSphere = GenMeshSphere(0.5f, 8, 12);
        _builtIn[(int)MeshShape.Plane] = GenMeshPlane(1, 1, 1, 1);
        // one band along the height instead of the library's eight: the same outline and light, a quarter of the triangles
        _builtIn[(int)MeshShape.Cylinder] = Upload(ShapeMeshes.Cylinder(24));
        _builtIn[(int)MeshShape.Cone] = Upload(ShapeMeshes.Cone(24));
        for (int i = 0; i < _fix.Length; i++) _fix[i] = Matrix4x4.Identity;
        // raylib builds cylinders and cones up from y = 0; ours are centred
        _fix[(int)MeshShape.Cylinder] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        _fix[(int)MeshShape.Cone] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    }

    public Mesh BuiltIn(MeshShape shape) => _builtIn[(int)shape];

    /// <summary>The unit sphere with 8 rings of 12 slices (192 triangles against 768), for spheres small on screen.</summary>
    public Mesh CoarseSphere { get; }

    /// <summary>Local correction applied before the object's own matrix (row-vector order).</summary>
    public ref readonly Matrix4x4 Fix(MeshShape shape) => ref _fix[(int)shape];

    public void BeginFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0) return;
        foreach (var (data, up) in _custom)
            if (_frame - up.LastUsed > ForgetAfterFrames) _stale.Add(data);
        foreach (var data in _stale)
        {
            UnloadMesh(_custom[data].Mesh);
            _custom.Remove(data);
        }
        _stale.Clear();
    }

    public Mesh Custom(MeshData data)
    {
        if (_custom.TryGetValue(data, out var up))
        {
            if (up.Version != data.Version)
            {
                UnloadMesh(up.Mesh);
                up.Mesh = Upload(data);
                up.Version = data.Version;
            }
        }
        else
        {
            up = new Uploaded { Mesh = Upload(data), Version = data.Version };
            _custom[data] = up;
        }
        up.LastUsed = _frame;
        return up.Mesh;
    }

    /// <summary>A sphere round the mesh's vertices, worked out again only when its version changes.</summary>
    public (Vector3 Centre, float Radius) Bounds(MeshData data)
    {
        if (!_bounds.TryGetValue(data, out var b))
        {
            b = new Sphere { Version = data.Version - 1 };
            _bounds.Add(data, b);
        }
        if (b.Version != data.Version)
        {
            (b.Centre, b.Radius) = SphereAround(data.Vertices);
            b.Version = data.Version;
        }
        return (b.Centre, b.Radius);
    }

    internal static (Vector3 Centre, float Radius) SphereAround(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return (Vector3.Zero, 0f);
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        float far = 0f;
        foreach (var p in points) far = MathF.Max(far, Vector3.DistanceSquared(p, centre));
        return (centre, MathF.Sqrt(far));
    }

    static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Vertices.Length, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        if (data.Colors is { } colors)
        {
            mesh.AllocColors();
            Span<Raylib_cs.Color> dst = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < colors.Length; i++) dst[i] = RaylibConvert.ToRaylib(colors[i]);
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var up in _custom.Values) UnloadMesh(up.Mesh);
        _custom.Clear();
        if (CoarseSphere.VaoId != 0) UnloadMesh(CoarseSphere);
        for (int i = 0; i < _builtIn.Length; i++)
        {
            if (_builtIn[i].VaoId != 0) UnloadMesh(_builtIn[i]);
            _builtIn[i] = default;
        }
    }
}
