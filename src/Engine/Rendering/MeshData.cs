namespace BanknoteExpress.Engine;

/// <summary>
/// A generated triangle mesh (a track ribbon, rails...). Counter-clockwise front faces.
/// The host uploads it once; bump <see cref="Version"/> after changing the arrays.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        // 16-bit indices reach only this far; an index past it would wrap round onto the first vertices
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"A mesh of {vertices.Length} vertices is more than 16-bit indices can reach ({MaxVertices}); split it.", nameof(vertices));
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"A mesh needs one normal per vertex ({vertices.Length} vertices, {normals.Length} normals).", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Triangle indices must come in threes.", nameof(indices));
        if (colors != null && colors.Length != vertices.Length)
            throw new ArgumentException("Vertex colours, when given, need one per vertex.", nameof(colors));
        foreach (var i in indices)
            if (i >= vertices.Length) throw new ArgumentException($"Index {i} points past the {vertices.Length} vertices.", nameof(indices));
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    /// <summary>Most vertices one mesh may have.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public Color[]? Colors { get; }
    public int Version { get; set; }
}
