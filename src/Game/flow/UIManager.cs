namespace Velk.UI.Main;

/// <summary>Shows one panel per interface state; switching shows the new panel before hiding the old.</summary>
public sealed class UIManager : Component
{
    public static UIManager? Default { get; private set; }

    public Panel? _startPanel;
    public Panel? _processPanel;
    public Panel? _winPanel;
    public Panel? _failPanel;
    private readonly Dictionary<UIState, Panel> _stateToPanel = [];
    private UIState _curentState = UIState.Start;
    public Action<UIState, UIState>? OnStateChanged;

    public UIState CurentState
    {
        get => _curentState;
        set
        {
            if (value == _curentState)
                return;
            _stateToPanel[value].ShowPanel();
            _stateToPanel[_curentState].HidePanel();
            OnStateChanged?.Invoke(_curentState, value);
            _curentState = value;
        }
    }

    protected override void Awake()
    {
        Default = this;
        _stateToPanel[UIState.Start] = _startPanel!;
        _stateToPanel[UIState.Process] = _processPanel!;
        _stateToPanel[UIState.Win] = _winPanel!;
        _stateToPanel[UIState.Fail] = _failPanel!;
        // the first look-up makes the states' comparer: at the build, not at the Start press
        _ = _stateToPanel.ContainsKey(_curentState);
    }
}
