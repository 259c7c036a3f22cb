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
        if (label != null)
            transform.position = label.worldPosition;
    }
}
