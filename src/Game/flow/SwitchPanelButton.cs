using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

namespace Velk.UI.Elements;

/// <summary>
/// Ties a button to a level action and the interface and camera states it leads to; actions that
/// rebuild the level run behind the level transition.
/// </summary>
public sealed class SwitchPanelButton : Component
{
    public UIState _onClickState;
    public CameraState _cameraState;
    public LevelManagerAction _levelManagerAction;
    private UIButton? _button;
    // the step handed to the transition, made once: a method group makes a new delegate each time it is passed
    private Action? _step;

    protected override void Awake()
    {
        _step = Step;
        _button = GetComponentInChildren<UIButton>();
        if (_button != null)
            _button.onClick += HandleOnButtonClicked;
    }

    private void HandleOnButtonClicked()
    {
        var transition = LevelTransitionEffect.Default;
        // A second tap while the screen closes would complete or restart the level twice.
        if (transition is { IsRunning: true })
            return;
        // Until the first level is built there is no train to start; starting then would leave the run stuck.
        if (_levelManagerAction == LevelManagerAction.Start && !HasLevel())
            return;
        if (_levelManagerAction is LevelManagerAction.Restart or LevelManagerAction.Next && transition != null)
            transition.DoTransition(_step ??= Step);
        else
            Step();
    }

    private bool HasLevel() => SplineManager.Active is { IsDestroyed: false } board && board.Scene == Scene;

    private void Step()
    {
        var levels = LevelManager.Default;
        switch (_levelManagerAction)
        {
            case LevelManagerAction.Next:
                levels?.NextLevel();
                break;
            case LevelManagerAction.Restart:
                levels?.RestartLevel();
                break;
            case LevelManagerAction.Start:
                levels?.StartLevel();
                break;
        }
        if (UIManager.Default != null)
            UIManager.Default.CurentState = _onClickState;
        if (CameraSystem.Default != null)
            CameraSystem.Default.CurentState = _cameraState;
    }
}
