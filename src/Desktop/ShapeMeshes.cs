namespace BanknoteExpress.Desktop;

/// <summary>
/// The unit cylinder and cone (radius 0.5, from y = 0 up to y = 1) with one band of side faces. The library's own
/// are cut into eight bands along their height, which changes nothing on screen (a side's normal does not vary
/// along a generating line, so the bands are flat strips of one plane) and costs four times the triangles, all
/// of them set up on the drawing thread of a software renderer.
/// </summary>
static class ShapeMeshes
{
    const float Radius = 0.5f;

    public static MeshData Cylinder(int slices)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (int i = 0; i <= slices; i++)
        {
            var (x, z) = Around(i, slices);
            var n = new Vector3(x, 0f, z);
            Add(vertices, normals, new Vector3(x * Radius, 0f, z * Radius), n);
            Add(vertices, normals, new Vector3(x * Radius, 1f, z * Radius), n);
        }
        for (int i = 0; i < slices; i++)
        {
            int b0 = 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Triangle(indices, b0, b1, t1);
            Triangle(indices, b0, t1, t0);
        }
        Cap(vertices, normals, indices, slices, 1f, Vector3.UnitY);
        Cap(vertices, normals, indices, slices, 0f, -Vector3.UnitY);
        return new MeshData(vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    public static MeshData Cone(int slices)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (int i = 0; i < slices; i++)
        {
            // the side's normal leans up by the slope: radius over height
            var (x0, z0) = Around(i, slices);
            var (x1, z1) = Around(i + 1, slices);
            var (xm, zm) = Around(i + 0.5f, slices);
            int at = vertices.Count;
            Add(vertices, normals, new Vector3(x0 * Radius, 0f, z0 * Radius), Vector3.Normalize(new Vector3(x0, Radius, z0)));
            Add(vertices, normals, new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(xm, Radius, zm)));
            Add(vertices, normals, new Vector3(x1 * Radius, 0f, z1 * Radius), Vector3.Normalize(new Vector3(x1, Radius, z1)));
            Triangle(indices, at, at + 2, at + 1);
        }
        Cap(vertices, normals, indices, slices, 0f, -Vector3.UnitY);
        return new MeshData(vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    // a flat disc at height y facing along the normal, as a fan round its centre
    static void Cap(List<Vector3> vertices, List<Vector3> normals, List<ushort> indices, int slices, float y, Vector3 normal)
    {
        int centre = vertices.Count;
        Add(vertices, normals, new Vector3(0f, y, 0f), normal);
        for (int i = 0; i <= slices; i++)
        {
            var (x, z) = Around(i, slices);
            Add(vertices, normals, new Vector3(x * Radius, y, z * Radius), normal);
        }
        for (int i = 0; i < slices; i++)
        {
            int a = centre + 1 + i, b = a + 1;
            if (normal.Y > 0f) Triangle(indices, centre, a, b);
            else Triangle(indices, centre, b, a);
        }
    }

    static (float X, float Z) Around(float i, int slices)
    {
        float angle = i * MathF.Tau / slices;
        return (MathF.Sin(angle), MathF.Cos(angle));
    }

    static void Add(List<Vector3> vertices, List<Vector3> normals, Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(normal);
    }

    static void Triangle(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
