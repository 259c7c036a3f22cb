using BanknoteExpress.Engine.UI;

/// <summary>
/// Fades a world sprite (the sun) out while the interface covers any of it, and back in when it is clear, so no
/// bar, pill or button ever sits on top of it at any window shape or camera angle.
/// </summary>
public sealed class ClearOfHud : Component
{
    /// <summary>The sprite's radius in world units, for its size on screen.</summary>
    public float radius = 2.3f;

    private readonly List<UIDrawItem> _shown = [];
    private float _scale = 1f;

    // after the sprite has been placed for this frame
    protected override void LateUpdate()
    {
        var camera = Scene.MainCamera;
        if (camera == null)
            return;
        bool covered = Covered(camera);
        float goal = covered ? 0f : 1f;
        _scale += (goal - _scale) * Math.Clamp(Time.deltaTime * 12f, 0f, 1f);
        if (MathF.Abs(goal - _scale) < 0.01f) _scale = goal;
        transform.localScale = new Vector3(_scale);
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
