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

    protected override void Awake()
    {
        _button = GetComponentInChildren<UIButton>();
        if (_button != null)
            _button.onClick += HandleOnButtonClicked;
    }

    private void HandleOnButtonClicked()
    {
        if (_levelManagerAction is LevelManagerAction.Restart or LevelManagerAction.Next
            && LevelTransitionEffect.Default != null)
            LevelTransitionEffect.Default.DoTransition(Step);
        else
            Step();
    }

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
