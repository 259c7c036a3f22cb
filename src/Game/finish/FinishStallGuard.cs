/// <summary>
/// The last guard of a finish: once the train has stopped at the end of the finish track, with no ball in flight
/// and nothing the player can still do (the cannon shut, no balls left, or no wagon within the
/// cannon's reach), the finish goes on to its collection by itself instead of waiting for ever.
/// </summary>
public sealed class FinishStallGuard : Component
{
    /// <summary>How long the finish must stay stuck before it ends: a pause for the eye, not for play.</summary>
    public const float GraceSeconds = 2f;

    public CannonLogic? cannon;
    private float _stuck;

    protected override void Update()
    {
        _stuck = Stuck() ? _stuck + Time.deltaTime : 0f;
        if (_stuck < GraceSeconds) return;
        _stuck = 0f;
        Scene.Log.Warning("The finish could go no further (the train stopped with nothing the cannon can reach); it ends on its own.");
        SplineManager.Active?.Collect();
    }

    private bool Stuck()
    {
        var finish = FinishController.Active;
        var board = SplineManager.Active;
        var train = PlayerScript.Active;
        if (finish == null || finish.isCollectStart || !finish.isFinishLevelStart || board?.Spline is not { IsAtEnd: true })
            return false;
        if (train == null || train.IsDestroyed || cannon == null || FinishArea.Current?.Cannon != cannon) return false;
        if (cannon.IsAiming || cannon.LastBall is { InFlight: true }) return false;
        if (finish.isFinishEnd || cannon.BallsLeft <= 0) return true;
        var from = cannon.cannonBarrel?.position ?? cannon.transform.position;
        for (int i = 1; i < train.Carriages.Count; i++)
        {
            // any wagon in reach, even an empty one: a shot at it is still the player's to make
            if (Vector3.Distance(CannonAim.MiddleOf(train.Carriages[i]), from) <= CannonBallLogic.Speed * CannonBallLogic.Lifetime)
                return false;
        }
        return true;
    }
}
