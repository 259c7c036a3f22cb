using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace Velk.UI.Elements;

/// <summary>A slider that grows into view when the run begins and shrinks away when it ends.</summary>
public sealed class PlayerHealthBar : Component
{
    public static PlayerHealthBar? Default { get; private set; }

    private UISlider? _slider;

    protected override void Awake()
    {
        Default = this;
        _slider = GetComponent<UISlider>();
        gameObject.SetActive(true);
        // Subscribing at creation, not at the first frame: the bar sits on a panel that is hidden before
        // its first frame, so a first-frame subscription would miss the first switch to Process.
        if (UIManager.Default != null)
        {
            UIManager.Default.OnStateChanged += HandleOnUIStateChanged;
            _subscribed = true;
        }
    }

    private bool _subscribed;

    protected override void Start()
    {
        if (!_subscribed && UIManager.Default != null)
        {
            UIManager.Default.OnStateChanged += HandleOnUIStateChanged;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (UIManager.Default != null)
            UIManager.Default.OnStateChanged -= HandleOnUIStateChanged;
    }

    public void Init(float value)
    {
        if (_slider == null)
            return;
        _slider.maxValue = value;
        _slider.value = value;
    }

    public void ChangeValue(float value)
    {
        Scene.Tweens.Kill(this);
        if (_slider == null)
            return;
        var slider = _slider;
        Scene.Tweens.To(() => slider.value, v => slider.value = v, value, 0.2f).SetTarget(this);
    }

    private void HandleOnUIStateChanged(UIState old, UIState state)
    {
        Scene.Tweens.Kill(this);
        if (state == UIState.Process)
            ScaleX(1f, Ease.OutBack);
        if (old == UIState.Process)
            ScaleX(0f, Ease.InBack);
    }

    private void ScaleX(float to, Ease ease)
    {
        var t = transform;
        Scene.Tweens.To(() => t.localScale.X, x => t.localScale = t.localScale with { X = x }, to, 0.5f)
            .SetEase(ease).SetTarget(this);
    }
}
