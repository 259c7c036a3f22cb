using BanknoteExpress.Engine.UI;

/// <summary>
/// A hand picture on the interface that follows the pointer, squeezes while the pointer is held on it,
/// plays a tap animation on every tap and can leave a fading trail. Positions are window pixels, the
/// pointer's own units; the hand's pivot is its fingertip.
/// </summary>
public sealed class TutorialHand : Component
{
    private const float FollowRate = 15f;
    private const float SqueezeRate = 5f;
    private const float PressRadius = 10f;
    private const float PressedScale = 0.6f;
    private const float TapSquared = 1e-10f;

    public float _clickMoveTime = 0.15f;
    public UIImage? _handImage;
    public bool _useTrail;
    public float _trailSpawnDistance = 40f;
    public float _trailLifeTime = 0.4f;
    public Template? _trailImagePrefab;
    public Transform? _trailHolder;

    private float _distance;
    private Vector2 _targetPosition;
    private Vector2 _clickPosition;
    private Sequence? _clickSeq;
    private UIRect? _rect;

    /// <summary>Where the fingertip is, window pixels.</summary>
    public Vector2 Position => _rect == null ? Vector2.Zero : ScreenPlacement.PivotPixel(_rect);

    protected override void Start()
    {
        _rect = GetComponent<UIRect>()
            ?? throw new InvalidOperationException($"{gameObject.Name}: the tutorial hand must be an interface element.");
        _targetPosition = Position;
        PrepareTrail();
    }

    // enough copies for a swipe made ahead, switched off, so the player's first swipe makes none
    private void PrepareTrail()
    {
        if (!_useTrail || _trailImagePrefab == null) return;
        var holder = _trailHolder ?? transform.parent;
        int count = (int)MathF.Ceiling(_trailLifeTime * 60f) + 2;
        _fading.EnsureCapacity(count);
        for (int i = 0; i < count; i++)
        {
            var copy = Scene.Instantiate(_trailImagePrefab, holder);
            var from = copy.GetComponent<UIImage>()?.color ?? default;
            copy.SetActive(false);
            _spare.Push((copy, from));
        }
    }

    protected override void Update()
    {
        var pointer = Input.position;
        float dt = Time.deltaTime;
        FadeTrail(dt);

        if (Input.isHeld)
            _targetPosition = pointer;

        // only while held: a mouse moves the hand without a press, and a hand resting away from the point it
        // was last held at would otherwise drop a copy every frame for as long as it rests
        if (_useTrail && Input.isHeld)
        {
            _distance += Vector2.Distance(Position, _targetPosition);
            if (_distance >= _trailSpawnDistance)
            {
                _distance = 0f;
                SpawnTrail();
            }
        }

        if (Input.wentDown)
            _clickPosition = pointer;

        if (Input.wentUp && Vector2.DistanceSquared(pointer, _clickPosition) < TapSquared)
        {
            var tap = pointer;
            if (_clickSeq is not { IsAlive: true })
            {
                PlayTap(tap);
                return;
            }
        }

        float k = Math.Clamp(dt * FollowRate, 0f, 1f);
        ScreenPlacement.SetPivotPixel(_rect!, Vector2.Lerp(Position, pointer, k));

        bool pressed = Vector2.Distance(Position, _targetPosition) < PressRadius && Input.isHeld;
        var goal = new Vector3(pressed ? PressedScale : 1f);
        transform.localScale = Vector3.Lerp(transform.localScale, goal, Math.Clamp(dt * SqueezeRate, 0f, 1f));
    }

    /// <summary><paramref name="color"/> with its alpha replaced by <paramref name="a"/>.</summary>
    public static Color GetTargetColor(Color color, float a) => color.WithAlpha(a);

    // the tap animation, made once: a glide to the tap, a squeeze and a spring back
    private Sequence? _tapSeq;
    private ValueTween<Vector3>? _tapMove;
    private Vector2 _tap;

    protected override void Built() => MakeTap();

    private void MakeTap()
    {
        if (_tapSeq != null) return;
        _tapMove = new ValueTween<Vector3>(_clickMoveTime, ReadPivot, WritePivot, Vector3.Zero, Lerps.Vector3);
        _tapMove.SetEase(Ease.OutCubic).SetTarget(transform);
        var seq = new Sequence();
        seq.Append(_tapMove)
            .Append(TweenRunner.MakeScale(transform, new Vector3(0.5f), 0.25f).SetEase(Ease.InOutCubic))
            .Append(TweenRunner.MakeScale(transform, Vector3.One, 0.25f).SetEase(Ease.OutBack));
        seq.SetTarget(transform).OnComplete(TapDone);
        _tapSeq = seq;
    }

    private Vector3 ReadPivot() => _rect == null ? Vector3.Zero : new Vector3(ScreenPlacement.PivotPixel(_rect), 0f);

    private void WritePivot(Vector3 v)
    {
        if (_rect != null) ScreenPlacement.SetPivotPixel(_rect, new Vector2(v.X, v.Y));
    }

    private void TapDone()
    {
        _clickSeq = null;
        _targetPosition = _tap;
    }

    private void PlayTap(Vector2 tap)
    {
        MakeTap();
        _tap = tap;
        _tapMove!.EndValue = new Vector3(tap, 0f);
        _clickSeq = Scene.Tweens.Restart(_tapSeq!);
    }

    // the trail's copies while they fade, and the faded ones switched off for the next: a copy per step of the
    // pointer would otherwise be a new object, a tween and its closure every few frames of a swipe
    private readonly List<(GameObject Copy, UIImage? Image, Color From, float Age)> _fading = new();
    private readonly Stack<(GameObject Copy, Color From)> _spare = new();

    private void SpawnTrail()
    {
        if (_trailImagePrefab == null)
            return;
        var holder = _trailHolder ?? transform.parent;
        GameObject? copy = null;
        Color from = default;
        while (copy == null && _spare.TryPop(out var spare))
        {
            if (spare.Copy.IsDestroyed || spare.Copy.transform.parent != holder) continue;
            copy = spare.Copy;
            from = spare.From;
            copy.SetActive(true);
        }
        if (copy == null)
        {
            copy = Scene.Instantiate(_trailImagePrefab, holder);
            from = copy.GetComponent<UIImage>()?.color ?? default;
        }
        if (copy.GetComponent<UIRect>() is { } rect)
            ScreenPlacement.SetPivotPixel(rect, Position);
        var image = copy.GetComponent<UIImage>();
        if (image != null) image.color = from;
        _fading.Add((copy, image, from, 0f));
    }

    // each copy fades out over the trail's life time, then waits switched off
    private void FadeTrail(float dt)
    {
        float life = _trailLifeTime;
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var (copy, image, from, age) = _fading[i];
            if (copy.IsDestroyed) { _fading.RemoveAt(i); continue; }
            age += dt;
            float t = life > 0f ? Math.Clamp(age / life, 0f, 1f) : 1f;
            if (image != null) image.color = Color.Lerp(from, GetTargetColor(from, 0f), Easing.Evaluate(Ease.OutQuad, t));
            if (t < 1f) { _fading[i] = (copy, image, from, age); continue; }
            _fading.RemoveAt(i);
            copy.SetActive(false);
            _spare.Push((copy, from));
        }
    }
}
