namespace BanknoteExpress.Engine;

/// <summary>Scene-wide look: the sky, the sun and the fog. The host reads it every frame.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new(Color.FromHex("#5FB4F0"), Color.FromHex("#CDEBFF"));

    /// <summary>Direction the sunlight travels (normalised by the host).</summary>
    public Vector3 LightDirection { get; set; } = new(-0.35f, -1f, -0.45f);

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Distances (world units from the camera) where fog starts and where it is full.</summary>
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 140f;

    /// <summary>Background colour behind everything, used only where the sky is not drawn.</summary>
    public Color ClearColor { get; set; } = Color.FromHex("#CDEBFF");
}
