using BanknoteExpress.Engine.UI;

namespace Velk.UI.Main;

/// <summary>One interface state's screen: fades in when shown and out when hidden.</summary>
public sealed class Panel : Component
{
    private static readonly Action Nothing = static () => { };

    public bool _hideOnStart;
    public float _animDuration = 0.25f;
    private UIGroup? _group;
    public Action onPanelShow = Nothing;
    public Action onPanelHide = Nothing;

    protected override void Start() => Setup();

    /// <summary>First-frame set-up: take the alpha group and hide the panel when the scene says so.</summary>
    public void Setup()
    {
        _group = GetComponent<UIGroup>();
        gameObject.SetActive(!_hideOnStart);
        if (_group != null)
            _group.blocksRaycasts = !_hideOnStart;
    }

    // Counts shows, so a hide fade that ends after a newer show leaves the panel on.
    private int _shows;
    private int _hiddenAtShow;

    // the grow and the two fades, made with the panel and played again at every show and hide
    private ValueTween<Vector3>? _grow;
    private ValueTween<float>? _fadeIn;
    private ValueTween<float>? _fadeOut;

    protected override void Built() => MakeTweens();

    private void MakeTweens()
    {
        if (_grow != null) return;
        _grow = TweenRunner.MakeScale(transform, Vector3.One, _animDuration);
        _fadeIn = new ValueTween<float>(_animDuration, static () => 0f, ShowAlpha, 1f, Lerps.Float);
        _fadeOut = new ValueTween<float>(_animDuration, static () => 1f, HideAlpha, 0f, Lerps.Float);
        _fadeOut.OnComplete(HideDone);
    }

    private void ShowAlpha(float a)
    {
        if (_group != null) _group.alpha = a;
    }

    private void HideAlpha(float a)
    {
        if (_group != null && _shows == _hiddenAtShow) _group.alpha = a;
    }

    private void HideDone()
    {
        if (_shows == _hiddenAtShow) gameObject.SetActive(false);
    }

    public void ShowPanel()
    {
        _shows++;
        gameObject.SetActive(true);
        onPanelShow();
        var group = _group ??= GetComponent<UIGroup>();
        if (group != null)
        {
            group.alpha = 0f;
            group.blocksRaycasts = true;
        }
        MakeTweens();
        Scene.Tweens.Restart(_grow!.SetDuration(_animDuration));
        if (group != null)
            Scene.Tweens.Restart(_fadeIn!.SetDuration(_animDuration));
    }

    public void HidePanel()
    {
        onPanelHide();
        transform.localScale = Vector3.One;
        var group = _group ??= GetComponent<UIGroup>();
        if (group != null)
            group.blocksRaycasts = false;
        _hiddenAtShow = _shows;
        MakeTweens();
        // a fade-in still running would pull the alpha back up under the fade-out
        _fadeIn!.Kill();
        Scene.Tweens.Restart(_fadeOut!.SetDuration(_animDuration));
    }
}
