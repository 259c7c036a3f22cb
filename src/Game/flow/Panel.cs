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
        Scene.Tweens.Scale(transform, 1f, _animDuration);
        if (group != null)
            Scene.Tweens.Float(0f, 1f, _animDuration, a => group.alpha = a);
    }

    public void HidePanel()
    {
        onPanelHide();
        transform.localScale = Vector3.One;
        var group = _group ??= GetComponent<UIGroup>();
        if (group != null)
            group.blocksRaycasts = false;
        int shows = _shows;
        Scene.Tweens.Float(1f, 0f, _animDuration, a =>
        {
            if (group != null && _shows == shows)
                group.alpha = a;
        }).OnComplete(() =>
        {
            if (_shows == shows)
                gameObject.SetActive(false);
        });
    }
}
