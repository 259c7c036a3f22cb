using BanknoteExpress.Engine.UI;

/// <summary>
/// A pointing hand on the interface kept over the train's third entry (the second wagon behind the
/// locomotive), telling the player where to tap. With fewer entries it points at the last wagon there
/// is; with no wagon at all, or the wagon behind the camera, it hides.
/// </summary>
public sealed class HandScript : Component
{
    private const int TargetEntry = 2;

    private UIGroup? _group;

    protected override void Awake() => Prepare();

    // the finish's hand is built switched off: its group is made with it, not when it first shows
    protected override void Built() => Prepare();

    private void Prepare() => _group ??= GetComponent<UIGroup>() ?? gameObject.AddComponent<UIGroup>();

    // placed at once as well, so the first frame shown is not drawn where the hand was last hidden
    protected override void OnEnable() => Place();

    protected override void FixedUpdate() => Place();

    private void Place()
    {
        var rect = GetComponent<UIRect>();
        var camera = Scene.MainCamera;
        var target = Target(PlayerScript.Active?.Carriages);
        Vector3 screen = default;
        bool shown = rect != null && camera != null && target != null
            && (screen = camera.WorldToScreenPoint(target.transform.position)).Z > 0f;
        if (_group != null)
            _group.alpha = shown ? 1f : 0f;
        if (shown)
            ScreenPlacement.SetPivotPixel(rect!, new Vector2(screen.X, screen.Y));
    }

    /// <summary>The entry the hand points at: the third, else the last wagon; none when only the locomotive is left.</summary>
    internal static Carriage? Target(IReadOnlyList<Carriage>? carriages)
    {
        if (carriages == null || carriages.Count < 2)
            return null;
        var entry = carriages[Math.Min(TargetEntry, carriages.Count - 1)];
        return entry == null || entry.IsDestroyed ? null : entry;
    }
}
