using BanknoteExpress.Engine.UI;

/// <summary>Turns horizontal drags on the play surface into the stacking train's steering, as in the main mode.</summary>
public sealed class StackingTouch : Component, IDragHandler
{
    public StackingGame? Game;
    private float deltaX;
    private StackingLevel? _level;

    public void OnDrag(PointerEventData e)
    {
        if (Game is not { State: StackingGame.StackingState.Process, Level: { } level }) return;
        // a fresh level starts straight
        if (level != _level)
        {
            _level = level;
            deltaX = 0f;
        }
        float width = Input.screenSize.X;
        float ratio = GameData.Default?.SlideRatio ?? 1f;
        if (width > 0f)
            deltaX = Math.Clamp(deltaX + e.delta.X * ratio / width, -1f, 1f);
        level.Train.MoveX(deltaX);
    }
}
