namespace Velk.UI.Main;

/// <summary>One interface state's screen: fades in when shown and out when hidden.</summary>
public sealed class Panel : Component
{
    private static readonly Action Nothing = static () => { };

    public bool _hideOnStart;
    public float _animDuration = 0.25f;
    public Action onPanelShow = Nothing;
    public Action onPanelHide = Nothing;

    protected override void Start() => Setup();

    /// <summary>First-frame set-up: hide the panel when the scene says so.</summary>
    public void Setup()
    {
        gameObject.SetActive(!_hideOnStart);
    }

    public void ShowPanel()
    {
        gameObject.SetActive(true);
        onPanelShow();
        Scene.Tweens.Scale(transform, 1f, _animDuration);
    }

    public void HidePanel()
    {
        onPanelHide();
        transform.localScale = Vector3.One;
        Scene.Tweens.Float(1f, 0f, _animDuration, _ => { }).OnComplete(() => gameObject.SetActive(false));
    }
}
