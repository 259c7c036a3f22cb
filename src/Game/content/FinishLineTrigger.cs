using Velk.UI.Main;

/// <summary>
/// Ends the run once the level's follower passes its distance: the train drifts to the centre and the
/// finish takes it over.
/// </summary>
public sealed class FinishLineTrigger : Component
{
    public float distance;
    public SplineManager? board;
    public PlayerScript? player;
    public bool isTriggered;

    protected override void FixedUpdate()
    {
        if (isTriggered || board?.Spline == null || !board.isGameStart)
            return;
        if (board.Spline.distance < distance && !board.Spline.IsAtEnd)
            return;
        isTriggered = true;
        player?.FinishLine();
        board.SetFinishLevel();
    }
}
