using BanknoteExpress.Engine.UI;

/// <summary>
/// The interface's one rule for window shapes: on a portrait window the pieces stand as built, in a column over
/// the middle of the track; on a landscape window the bars, pills and wallet move to the top-left corner, so the
/// top middle, where the track runs toward the horizon, stays clear. Applied again on every resize.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Wider than this (width over height) is laid out as landscape.</summary>
    public const float LandscapeFrom = 1.2f;

    // from the top-left corner, in reference units; a column, one piece under the other
    private static readonly (string Name, Vector2 Position)[] Corner =
    [
        ("Wallet", new(40f, 40f)),
        ("ModeSwitch", new(40f, 170f)),
        ("LevelProgress", new(40f, 48f)),
        ("PlayerHealthBar", new(40f, 130f)),
        ("FinishHud", new(0f, 0f)),
    ];

    private readonly record struct Placed(UIRect Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Corner);

    private readonly List<Placed> _placed = [];
    private Vector2 _fittedFor;

    protected override void Update()
    {
        var size = Input.screenSize;
        if (size == _fittedFor)
            return;
        _fittedFor = size;
        Find();
        bool wide = size.Y > 0f && size.X / size.Y > LandscapeFrom;
        foreach (var p in _placed)
        {
            if (wide)
            {
                p.Rect.anchorMin = p.Rect.anchorMax = p.Rect.pivot = Vector2.Zero;
                p.Rect.anchoredPosition = p.Corner;
            }
            else
            {
                p.Rect.anchorMin = p.AnchorMin;
                p.Rect.anchorMax = p.AnchorMax;
                p.Rect.pivot = p.Pivot;
                p.Rect.anchoredPosition = p.Position;
            }
        }
    }

    // pieces built after the canvas (the finish's) are picked up at the first resize that finds them
    private void Find()
    {
        var rects = new List<UIRect>();
        foreach (var root in Scene.Roots)
            root.GetComponentsInChildren(rects, includeInactive: true);
        foreach (var (name, corner) in Corner)
        {
            var rect = rects.FirstOrDefault(r => r.gameObject.Name == name);
            if (rect == null || _placed.Any(p => p.Rect == rect))
                continue;
            _placed.Add(new Placed(rect, rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, corner));
        }
    }
}
