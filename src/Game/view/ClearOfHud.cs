using BanknoteExpress.Engine.UI;

/// <summary>
/// Hides a world sprite (the sun) while the interface covers any of it, so no bar, pill or button ever sits on
/// top of it at any window shape or camera angle. Only its meshes switch: where it stands stays the same.
/// </summary>
public sealed class ClearOfHud : Component
{
    /// <summary>The sprite's radius in world units, for its size on screen.</summary>
    public float radius = 2.3f;

    private readonly List<UIDrawItem> _shown = [];
    private readonly List<MeshRenderer> _renderers = [];

    protected override void Built() => gameObject.GetComponentsInChildren(_renderers);

    // after the sprite has been placed for this frame
    protected override void LateUpdate()
    {
        var camera = Scene.MainCamera;
        // the check lays out the whole interface: not worth it when the sun is drawn nowhere
        if (camera == null || Scene.Unseen)
            return;
        StayOnLabel.ShowRenderers(gameObject, _renderers, !Covered(camera));
    }

    internal bool Covered(Camera camera)
    {
        var p = camera.WorldToScreenPoint(transform.position);
        if (p.Z <= 0f)
            return false;
        var size = camera.screenSize;
        float r = radius / p.Z / MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * size.Y * 0.5f;
        UIRenderer.Collect(Scene, _shown);
        foreach (var item in _shown)
        {
            var q = item.rect;
            // a cover over the whole screen (the transition, a dimmed pause) is not a piece of the HUD
            if (q.width * q.height > size.X * size.Y * 0.5f)
                continue;
            if (p.X + r > q.x && p.X - r < q.xMax && p.Y + r > q.y && p.Y - r < q.yMax)
                return true;
        }
        return false;
    }
}
