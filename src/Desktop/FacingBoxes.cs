using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// A batch of boxes drawn as one plain mesh of the sides that face the eye, their corners worked out here.
/// A software renderer runs its vertex stage and triangle setup on the drawing thread for every vertex and
/// triangle of an instanced draw, back faces included; half of a box's sides face away, and the ones left
/// need no per-instance matrix work in the shader. The same picture: the sides that face the eye are all a
/// closed box shows.
/// </summary>
sealed unsafe class FacingBoxes : IDisposable
{
    // 16-bit indices: a mesh holds up to 65 536 corners, whole boxes of up to three sides each
    const int CornersPerMesh = 65536 / BoxFaces.MaxCorners * BoxFaces.MaxCorners;

    readonly List<Mesh> _meshes = new();
    readonly Vector3[] _corners = new Vector3[CornersPerMesh];
    readonly Vector3[] _normals = new Vector3[CornersPerMesh];
    readonly Vector4[] _looks = new Vector4[CornersPerMesh];

    /// <summary>Sides drawn by the last <see cref="Draw"/>.</summary>
    public int Sides { get; private set; }

    /// <summary>Draws the batch's boxes, nearest first as they were added, and empties it; returns the draw calls.</summary>
    public int Draw(InstanceBatch batch, Material material, Vector3 eye)
    {
        int used = 0, calls = 0;
        Sides = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            if (used + BoxFaces.MaxCorners > CornersPerMesh)
            {
                Flush(calls++, used, material);
                used = 0;
            }
            var world = InstanceBatch.Unpack(batch.Transforms[i], out var looks);
            int corners = 4 * BoxFaces.Write(world, eye, _corners.AsSpan(used), _normals.AsSpan(used));
            _looks.AsSpan(used, corners).Fill(looks);
            used += corners;
            Sides += corners / 4;
        }
        if (used > 0) Flush(calls++, used, material);
        batch.Clear();
        return calls;
    }

    void Flush(int index, int corners, Material material)
    {
        if (index == _meshes.Count) _meshes.Add(NewMesh());
        var mesh = _meshes[index];
        // the buffers' slots in a library mesh: positions 0, normals 2, tangents 4 (here the colour and looks)
        UpdateMeshBuffer(mesh, 0, new ReadOnlySpan<Vector3>(_corners, 0, corners), 0);
        UpdateMeshBuffer(mesh, 2, new ReadOnlySpan<Vector3>(_normals, 0, corners), 0);
        UpdateMeshBuffer(mesh, 4, new ReadOnlySpan<Vector4>(_looks, 0, corners), 0);
        mesh.VertexCount = corners;
        mesh.TriangleCount = corners / 2;
        DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    // every side is two triangles over its four corners, so the indices never change
    static Mesh NewMesh()
    {
        var mesh = new Mesh(CornersPerMesh, CornersPerMesh / 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        for (int side = 0; side < CornersPerMesh / 4; side++)
        {
            int c = side * 4, i = side * 6;
            indices[i] = (ushort)c;
            indices[i + 1] = (ushort)(c + 1);
            indices[i + 2] = (ushort)(c + 2);
            indices[i + 3] = (ushort)c;
            indices[i + 4] = (ushort)(c + 2);
            indices[i + 5] = (ushort)(c + 3);
        }
        UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) UnloadMesh(mesh);
        _meshes.Clear();
    }
}
