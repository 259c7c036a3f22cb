namespace BanknoteExpress.Engine;

/// <summary>
/// Draws a mesh at its object's transform in a flat colour through the lit shader.
/// Many renderers with the same built-in shape are drawn instanced by the host.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape shape = MeshShape.Box;

    /// <summary>Only for <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? mesh;

    public Color color = Color.White;

    /// <summary>0 = matte, 1 = shiny: adds a specular highlight (gold looks, chrome).</summary>
    public float gloss;

    /// <summary>Glow that ignores lighting (fuses, lamps, sparkles), 0 to 1.</summary>
    public float emission;

    /// <summary>Extra offset in the object's local frame, so a mesh can sit off its object's pivot.</summary>
    public Vector3 localOffset;

    public static MeshRenderer Add(GameObject go, MeshShape shape, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        return r;
    }
}
