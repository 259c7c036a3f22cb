using BanknoteExpress.Engine.UI;

/// <summary>Turns horizontal drags on the play surface into the train's steering value.</summary>
public sealed class TouchManager : Component, IDragHandler
{
    private float deltaX;

    internal float DragSum => deltaX;

    protected override void Start()
    {
        if (LevelManager.Default != null)
            LevelManager.Default.OnLevelStarted += ClearDelta;
    }

    public void ClearDelta() => deltaX = 0f;

    public void OnDrag(PointerEventData e)
    {
        if (SplineManager.Active is not { isGameStart: true })
            return;
        float width = Input.screenSize.X;
        float ratio = GameData.Default?.SlideRatio ?? 1f;
        if (width > 0f)
            deltaX = Math.Clamp(deltaX + e.delta.X * ratio / width, -1f, 1f);
        PlayerScript.Active?.MoveX(deltaX);
    }
}
