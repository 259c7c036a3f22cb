/// <summary>
/// Hides level changes: the hole in a screen cover shrinks until the screen is covered, the change
/// runs, and the hole opens again.
/// </summary>
public sealed class LevelTransitionEffect : Component
{
    private const float HalfDuration = 0.5f;

    public static LevelTransitionEffect? Default { get; private set; }

    public GameObject? _back;
    public Transform? _hole;
    public Color _coverColor = new(0.07f, 0.08f, 0.12f);

    private ScreenCover? _cover;

    protected override void Awake()
    {
        Default = this;
        if (!Scene.Services.TryGet<ScreenCover>(out var cover))
            cover = Scene.Services.Add(new ScreenCover());
        _cover = cover;
        cover.Color = _coverColor;
        Publish();
    }

    protected override void Start()
    {
        var camera = Scene.MainCamera;
        if (camera == null)
            return;
        transform.SetParent(camera.transform, worldPositionStays: true);
        float distance = camera.nearClipPlane + 0.01f;
        transform.localPosition = new Vector3(0f, 0f, -distance);
        transform.localRotation = Quaternion.Identity;
        // Tall enough to fill the view at that distance in portrait and landscape alike.
        float height = 2f * distance * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        transform.localScale = new Vector3(height * MathF.Max(1f, camera.aspect));
    }

    /// <summary>True from a transition's start until its hole has opened again.</summary>
    public bool IsRunning => _running > 0;

    private int _running;

    /// <summary>
    /// Frames the screen stays wholly covered after the change ran, the change's own frame included: what was
    /// built starts, meets its first physics step and finishes building (the finish's wagons) out of sight.
    /// </summary>
    public const int CoveredFrames = 4;

    // the hole that opens once the covered frames are over, and how many of them are left
    private Transform? _opening;
    private int _coveredLeft;

    // the hole's closing and opening tweens, made once and played again: one of each per transition under way
    private readonly List<HoleTween> _closings = new(2);
    private readonly List<HoleTween> _openings = new(2);

    private sealed class HoleTween(Transform hole)
    {
        public readonly Transform Hole = hole;
        public ValueTween<Vector3> Tween = null!;
        // what a closing runs once the screen is covered
        public Action? Then;
    }

    protected override void Built()
    {
        if (_hole == null) return;
        if (_closings.Count == 0) NewClosing(_hole);
        if (_openings.Count == 0) NewOpening(_hole);
    }

    private HoleTween NewClosing(Transform hole)
    {
        var closing = new HoleTween(hole);
        closing.Tween = TweenRunner.MakeScale(hole, Vector3.Zero, HalfDuration);
        closing.Tween.SetEase(Ease.OutQuad).SetTarget(this).OnComplete(() => Covered(closing));
        // made, not yet played: free for the first transition
        closing.Tween.Kill();
        _closings.Add(closing);
        return closing;
    }

    private HoleTween NewOpening(Transform hole)
    {
        var opening = new HoleTween(hole);
        opening.Tween = TweenRunner.MakeScale(hole, Vector3.One, HalfDuration);
        opening.Tween.SetEase(Ease.InQuad).SetTarget(this).OnComplete(() => _running--);
        opening.Tween.Kill();
        _openings.Add(opening);
        return opening;
    }

    private static HoleTween? Free(List<HoleTween> tweens, Transform hole)
    {
        foreach (var t in tweens)
            if (!t.Tween.IsAlive && t.Hole == hole) return t;
        return null;
    }

    public void DoTransition(Action? onComplete)
    {
        if (_hole == null)
        {
            onComplete?.Invoke();
            return;
        }
        var hole = _hole;
        _running++;
        var closing = Free(_closings, hole) ?? NewClosing(hole);
        closing.Then = onComplete;
        Scene.Tweens.Restart(closing.Tween);
    }

    private void Covered(HoleTween closing)
    {
        var then = closing.Then;
        closing.Then = null;
        try
        {
            then?.Invoke();
            // the new level is there: the camera is on it before the hole opens, not swinging over from the old one
            if (Scene.Services.TryGet<CameraMovement>(out var rig)) rig.Snap();
            Scene.MainCamera?.GetComponent<CameraBrain>()?.Cut();
        }
        finally
        {
            _opening = closing.Hole;
            _coveredLeft = CoveredFrames;
        }
    }

    protected override void LateUpdate()
    {
        if (_opening != null && --_coveredLeft <= 0)
        {
            var hole = _opening;
            _opening = null;
            Scene.Tweens.Restart((Free(_openings, hole) ?? NewOpening(hole)).Tween);
        }
        Publish();
    }

    private void Publish()
    {
        if (_cover == null)
            return;
        float scale = _hole?.localScale.X ?? 1f;
        _cover.HoleScale = scale;
        _cover.Visible = scale < 0.999f;
    }
}
