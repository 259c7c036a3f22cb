using BanknoteExpress.Engine.UI;

/// <summary>
/// Keeps a sprite on a world label's anchor point. A label's offset is in world space, so a child placed at the
/// same local offset drifts off it whenever its parent tilts (a locomotive on a slope).
/// </summary>
public sealed class StayOnLabel : Component
{
    public WorldText? label;

    protected override void LateUpdate()
    {
        if (label == null)
            return;
        transform.position = label.worldPosition + ShiftInWorld(Scene.MainCamera, label);
    }

    /// <summary>The label's on-screen shift as a world offset at the label's depth, so a badge moves with its words.</summary>
    internal static Vector3 ShiftInWorld(Camera? camera, WorldText label)
    {
        if (camera == null || label.screenShift == Vector2.Zero)
            return Vector3.Zero;
        float depth = camera.WorldToScreenPoint(label.worldPosition).Z;
        float height = camera.screenSize.Y;
        if (depth <= 0f || height <= 0f)
            return Vector3.Zero;
        float perPixel = 2f * depth * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) / height;
        var t = camera.transform;
        return (t.right * label.screenShift.X - t.up * label.screenShift.Y) * perPixel;
    }
}
