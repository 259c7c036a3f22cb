using BanknoteExpress.Engine.UI;

/// <summary>
/// The mode switch on a start panel: a two-part pill, RUN | STACK, with the current mode lit. A click
/// saves the other mode and rebuilds the scene as it behind the level transition.
/// </summary>
public sealed class ModeSwitchButton : Component
{
    public GameMode Current;
    private UIButton? _button;

    protected override void Awake()
    {
        _button = GetComponent<UIButton>();
        if (_button != null) _button.onClick += OnClick;
    }

    private void OnClick()
    {
        var host = Scene.FindObjectOfType<GameModeHost>();
        var transition = LevelTransitionEffect.Default;
        if (host == null || transition is { IsRunning: true }) return;
        var other = Current == GameMode.Run ? GameMode.Stacking : GameMode.Run;
        if (transition != null && transition.Scene == Scene) transition.DoTransition(() => host.Switch(other));
        else host.Switch(other);
    }

    /// <summary>Puts the switch in the top-left corner of <paramref name="panel"/>, the same spot in both modes.</summary>
    public static ModeSwitchButton Build(Transform panel, GameMode current)
    {
        var pill = UIParts.Rect(panel, "ModeSwitch", new(-370f, 32f), new(300f, 96f), top: true);
        var back = pill.gameObject.AddComponent<UIImage>();
        back.shape = UIImageShape.RoundedRectangle;
        back.cornerRadius = 48f;
        back.color = new Color(0f, 0f, 0f, 0.62f);
        Half(pill.transform, "RUN", -73f, current == GameMode.Run);
        Half(pill.transform, "STACK", 73f, current == GameMode.Stacking);
        pill.gameObject.AddComponent<UIButton>();
        var button = pill.gameObject.AddComponent<ModeSwitchButton>();
        button.Current = current;
        return button;
    }

    private static void Half(Transform pill, string text, float x, bool lit)
    {
        var half = UIParts.Rect(pill, text, new(x, 0f), new(140f, 80f));
        var image = half.gameObject.AddComponent<UIImage>();
        image.shape = UIImageShape.RoundedRectangle;
        image.cornerRadius = 40f;
        image.color = lit ? StackingUI.ButtonColor : Color.Clear;
        image.raycastTarget = false;
        var label = UIParts.Label(half.transform, "Label", text, 40f, Vector2.Zero, new(140f, 80f));
        label.color = lit ? UIParts.Ink : Color.White;
        label.outlineWidth = 0f;
    }
}
