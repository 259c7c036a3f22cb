using System.Globalization;

/// <summary>
/// The finish cannon: a tap on the ground turns the barrel toward it and fires one ball when it points
/// there. Ends the finish when its balls are spent or only the locomotive is left.
/// </summary>
public sealed class CannonLogic : Component
{
    private const float ShotSpacing = 0.5f;

    public Template<CannonBallLogic>? projectilePrefab;
    public Transform? cannonBarrel;
    public float rotationSpeed = 200f;
    public float ProjectileSpeed = 10f;
    public int ballAmount;
    private int _textBallAmount;
    public Animator? Anim;
    public ParticleEffect? particles;
    public Transform? MoneyPos;
    private float _remainder = 1f;
    private bool isRotate;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _timer;

    /// <summary>Debris shown where a carriage breaks.</summary>
    public ParticleEffect? breakParticles;

    /// <summary>Keyboard aiming and the marker on the ground; optional.</summary>
    public CannonAim? aim;

    private int _shownBalls = -1;

    // "X5" down to "X0", made when the cannon starts rather than a new text with every shot
    private string[] _ballsTexts = [];

    private string BallsText(int balls) =>
        balls >= 0 && balls < _ballsTexts.Length ? _ballsTexts[balls] : string.Create(CultureInfo.InvariantCulture, $"X{balls}");

    // balls made with the cannon, switched off, and those back from their flight: a shot takes one
    private const int SpareBalls = 3;
    private readonly Stack<CannonBallLogic> _spareBalls = new();

    // presses made while the cannon reloads, each kept for one ball and fired in turn at the spacing
    private readonly Queue<KeptShot> _kept = new();

    // a kept tap's ground point, and how far along the track the train was then, so the aim moves with it
    private readonly record struct KeptShot(Vector3 Point, float TrainDistance, bool Keyboard);

    /// <summary>Banknotes knocked out per hit, fractions carried from shot to shot.</summary>
    public float damage => FinishController.Active?.cannonDamage ?? 0f;

    /// <summary>Balls left to fire.</summary>
    public int BallsLeft => _textBallAmount;

    /// <summary>The ball fired last.</summary>
    internal CannonBallLogic? LastBall { get; private set; }

    /// <summary>True while the barrel turns toward a target.</summary>
    public bool IsAiming => isRotate;

    /// <summary>True when a tap now would start an aim.</summary>
    public bool CanAim => IsOpen && _timer >= ShotSpacing && !isRotate;

    /// <summary>True while balls are left and the finish lets the cannon aim, reloading or not.</summary>
    public bool IsOpen => _textBallAmount >= 1 && FinishController.Active is { isFinishEnd: false };

    /// <summary>How far the reload has come: 0 just after a shot, 1 when the next press fires at once.</summary>
    public float Reload => isRotate ? 0f : Math.Clamp(_timer / ShotSpacing, 0f, 1f);

    /// <summary>Presses waiting for the reload, each to fire one ball.</summary>
    public int KeptShots => _kept.Count;

    public event Action? OnFired;
    public event Action<int>? OnKnockedOut;
    public event Action? OnCarriageBroken;

    protected override void Start()
    {
        var finish = FinishController.Active;
        if (finish != null)
        {
            ballAmount = _textBallAmount = finish.ballsAmount;
            finish.MoneyPos = MoneyPos;
        }
        // room for a press kept for every ball, so a tap during the reload grows nothing
        _kept.EnsureCapacity(Math.Max(0, _textBallAmount));
        _ballsTexts = new string[Math.Max(0, _textBallAmount) + 1];
        for (int i = 0; i < _ballsTexts.Length; i++) _ballsTexts[i] = string.Create(CultureInfo.InvariantCulture, $"X{i}");
        // while the cannon stands the steering keys pick targets instead of dragging
        Actions.steerWithKeys = false;
        // a ball flies a second and the shots come half a second apart: three are never all in the air
        if (projectilePrefab != null && cannonBarrel != null)
            for (int i = _spareBalls.Count; i < SpareBalls; i++)
            {
                var ball = Scene.Instantiate(projectilePrefab, transform.parent, cannonBarrel.position, cannonBarrel.rotation);
                ball.cannon = this;
                TakeBack(ball);
            }
    }

    /// <summary>A ball's flight is over: it waits switched off for a later shot.</summary>
    internal void TakeBack(CannonBallLogic ball)
    {
        ball.gameObject.SetActive(false);
        _spareBalls.Push(ball);
    }

    protected override void OnDestroy() => Actions.steerWithKeys = true;

    protected override void Update()
    {
        var finish = FinishController.Active;
        if (finish == null) return;
        bool aimed = false;
        if (IsOpen && TryTarget(out var point, out bool keyboard))
        {
            // a press during the reload is kept, not dropped; never more kept than balls to fire
            if (CanAim && _kept.Count == 0) aimed = StartAim(point);
            else if (_kept.Count < _textBallAmount - (isRotate ? 1 : 0)) _kept.Enqueue(new KeptShot(point, TrainDistance, keyboard));
        }
        if (!aimed && CanAim && _kept.TryDequeue(out var kept)) aimed = StartAim(KeptPoint(kept));
        if (!aimed && !finish.isFinishEnd && (ballAmount <= 0 || (PlayerScript.Active?.Carriages.Count ?? 0) <= 1))
        {
            finish.isFinishEnd = true;
            _kept.Clear();
            _collectAt = Time.time + CollectAfter;
        }
        if (isRotate && cannonBarrel != null) Turn(finish);
        if (finish.Text != null && _shownBalls != _textBallAmount)
        {
            _shownBalls = _textBallAmount;
            finish.Text.text = BallsText(_textBallAmount);
        }
        _timer += Time.deltaTime;
    }

    private bool StartAim(Vector3 point)
    {
        isRotate = true;
        var from = cannonBarrel?.position ?? transform.position;
        var d = point - from;
        if (d.LengthSquared() > 1e-8f) _targetRotation = RotationController.LookAlong(d);
        return true;
    }

    private static float TrainDistance => SplineManager.Active?.Spline?.distance ?? 0f;

    // the keys aim afresh at the picked wagon; a tap's point has moved on with the train since the press
    private Vector3 KeptPoint(KeptShot shot)
    {
        if (shot.Keyboard && aim != null && aim.TryKeyboardTarget(out var point)) return point;
        var path = SplineManager.Active?.Spline?.path;
        if (path == null) return shot.Point;
        var moved = path.PositionAt(TrainDistance) - path.PositionAt(shot.TrainDistance);
        return shot.Point + moved with { Y = 0f };
    }

    private void Turn(FinishController finish)
    {
        var barrel = cannonBarrel!;
        var now = barrel.rotation;
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(now, _targetRotation)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float step = rotationSpeed * Time.deltaTime;
        barrel.rotation = angle <= step || angle < 1e-3f ? _targetRotation : Quaternion.Slerp(now, _targetRotation, step / angle);
        if (Quaternion.Dot(barrel.rotation, _targetRotation) <= 0.999999f) return;
        _timer = 0f;
        isRotate = false;
        RunSounds.For(this)?.CannonFire();
        FireProjectile();
        Anim?.Play("Fire");
        particles?.Play();
    }

    // a release of the pointer on the ground, or the fire key on the wagon picked with the arrows
    private bool TryTarget(out Vector3 point, out bool keyboard)
    {
        point = default;
        keyboard = false;
        if (Input.wentUp && Scene.MainCamera is { } camera)
        {
            var ray = camera.ScreenPointToRay(Input.position);
            if (Physics.RayPlane(ray.Origin, ray.Direction, Vector3.Zero, Vector3.UnitY, out float distance))
            {
                point = ray.GetPoint(distance);
                return true;
            }
        }
        keyboard = true;
        return aim != null && Actions.WasPressed(ActionInput.Submit) && aim.TryKeyboardTarget(out point);
    }

    private void FireProjectile()
    {
        _textBallAmount--;
        float d = damage;
        float t = d - MathF.Truncate(d) > 0f ? d + _remainder : d;
        int hits = (int)t;
        _remainder = t - hits;
        OnFired?.Invoke();
        if (projectilePrefab == null || cannonBarrel == null) return;
        while (_spareBalls.TryPeek(out var spare) && spare.IsDestroyed) _spareBalls.Pop();
        if (!_spareBalls.TryPop(out var ball))
        {
            ball = Scene.Instantiate(projectilePrefab, transform.parent, cannonBarrel.position, cannonBarrel.rotation);
            ball.cannon = this;
        }
        ball.Launch(cannonBarrel.position, cannonBarrel.rotation, cannonBarrel.forward, hits);
        LastBall = ball;
    }

    // the collection follows the finish's end by a second: a time checked after the frame's routines, in the
    // frame the wait would have resumed in, instead of a routine made at every finish
    private const float CollectAfter = 1f;
    private double _collectAt = double.PositiveInfinity;

    protected override void LateUpdate()
    {
        if (Time.time < _collectAt - 1e-9) return;
        _collectAt = double.PositiveInfinity;
        SplineManager.Active?.Collect();
    }

    // as the wait would have been: a cannon switched off never collects
    protected override void OnDisable() => _collectAt = double.PositiveInfinity;

    internal void RaiseKnockedOut(int count) => OnKnockedOut?.Invoke(count);

    internal void RaiseBroken(Vector3 where)
    {
        if (breakParticles != null)
        {
            breakParticles.transform.position = where;
            breakParticles.Play();
        }
        OnCarriageBroken?.Invoke();
    }
}
