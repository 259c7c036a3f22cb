using BanknoteExpress.Engine.UI;

/// <summary>
/// Keeps a sprite on a world label's anchor point. A label's offset is in world space, so a child placed at the
/// same local offset drifts off it whenever its parent tilts (a locomotive on a slope). While the screen layout
/// has lifted the label's words off their point to clear another label, the sprite is not drawn: it would sit
/// under the wrong words.
/// </summary>
public sealed class StayOnLabel : Component
{
    public WorldText? label;

    private readonly List<MeshRenderer> _renderers = [];

    // a label built switched off (the pickup sum) first shows in play: its meshes are found when it is built
    protected override void Built() => gameObject.GetComponentsInChildren(_renderers);

    protected override void LateUpdate()
    {
        if (label == null)
            return;
        transform.position = label.worldPosition;
        ShowRenderers(gameObject, _renderers, label.screenShift == Vector2.Zero);
    }

    /// <summary>Switches the object's meshes on or off; only looks change, so the run plays the same with or without a window.</summary>
    internal static void ShowRenderers(GameObject root, List<MeshRenderer> cache, bool show)
    {
        if (cache.Count == 0)
            root.GetComponentsInChildren(cache);
        foreach (var r in cache)
            r.enabled = show;
    }
}
