using BanknoteExpress.Engine.UI;

/// <summary>
/// Turns horizontal drags on the play surface, and the held steering keys or stick, into the stacking train's
/// steering, as in the main mode.
/// </summary>
public sealed class StackingTouch : Component, IDragHandler
{
    public StackingGame? Game;
    private float deltaX;
    private float _heldFor;
    private StackingLevel? _level;

    public void OnDrag(PointerEventData e)
    {
        if (Level() is not { } level) return;
        float width = Input.screenSize.X;
        float ratio = GameData.Default?.SlideRatio ?? 1f;
        if (width > 0f)
            deltaX = Math.Clamp(deltaX + e.delta.X * ratio / width, -1f, 1f);
        level.Train.MoveX(deltaX);
    }

    // the same ramp as the main mode's keys, ahead of the train's own step
    protected override void FixedUpdate()
    {
        float steer = Actions.steerWithKeys ? Actions.steer : 0f;
        if (steer == 0f || Level() is not { } level)
        {
            _heldFor = 0f;
            return;
        }
        float dt = Time.fixedDeltaTime;
        float speed = TouchManager.KeyStartSpeed
            + (TouchManager.KeyFullSpeed - TouchManager.KeyStartSpeed) * MathF.Min(1f, _heldFor / TouchManager.KeyRampSeconds);
        _heldFor += dt;
        deltaX = Math.Clamp(deltaX + steer * speed * dt, -1f, 1f);
        level.Train.MoveX(deltaX);
    }

    private StackingLevel? Level()
    {
        if (Game is not { State: StackingGame.StackingState.Process, Level: { } level }) return null;
        // a fresh level starts straight
        if (level != _level)
        {
            _level = level;
            deltaX = 0f;
        }
        return level;
    }
}
