using BanknoteExpress.Engine.UI;

/// <summary>
/// Turns horizontal drags on the play surface, and the held steering keys or stick, into the train's steering
/// value. Both change it before the physics step that follows, so the train answers in that very step.
/// </summary>
public sealed class TouchManager : Component, IDragHandler
{
    /// <summary>Key steering speed, in steering range per second, at the press and once held for <see cref="KeyRampSeconds"/>.</summary>
    public const float KeyStartSpeed = 2f;
    public const float KeyFullSpeed = 4f;
    public const float KeyRampSeconds = 0.15f;

    private float deltaX;
    private float _heldFor;

    internal float DragSum => deltaX;

    /// <summary>True once the player steered in this level, by any device.</summary>
    public bool HasSteered { get; private set; }

    protected override void Start()
    {
        if (LevelManager.Default != null)
            LevelManager.Default.OnLevelStarted += ClearDelta;
    }

    public void ClearDelta()
    {
        deltaX = 0f;
        HasSteered = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (SplineManager.Active is not { isGameStart: true })
            return;
        float width = Input.screenSize.X;
        float ratio = GameData.Default?.SlideRatio ?? 1f;
        if (width > 0f)
            deltaX = Math.Clamp(deltaX + e.delta.X * ratio / width, -1f, 1f);
        if (e.delta.X != 0f) HasSteered = true;
        PlayerScript.Active?.MoveX(deltaX);
    }

    // made with the interface, before any level's train, so it runs ahead of the train's own step
    protected override void FixedUpdate()
    {
        float steer = Actions.steerWithKeys ? Actions.steer : 0f;
        if (steer == 0f || SplineManager.Active is not { isGameStart: true })
        {
            _heldFor = 0f;
            return;
        }
        float dt = Time.fixedDeltaTime;
        // a tap nudges, a hold speeds up: a lane change by key takes no longer than a quick drag
        float speed = KeyStartSpeed + (KeyFullSpeed - KeyStartSpeed) * MathF.Min(1f, _heldFor / KeyRampSeconds);
        _heldFor += dt;
        deltaX = Math.Clamp(deltaX + steer * speed * dt, -1f, 1f);
        HasSteered = true;
        PlayerScript.Active?.MoveX(deltaX);
    }
}
