using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace Velk.UI.Elements;

/// <summary>A slider that grows into view when the run begins and shrinks away when it ends.</summary>
public sealed class PlayerHealthBar : Component
{
    public static PlayerHealthBar? Default { get; private set; }

    protected override void Awake()
    {
        Default = this;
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

    private void HandleOnUIStateChanged(UIState old, UIState state)
    {
        Scene.Tweens.Kill(this);
        if (state == UIState.Process)
            ScaleX(1f, Ease.OutBack);
        if (old == UIState.Process)
            ScaleX(0f, Ease.InBack);
    }

    // the grow and the shrink share one tween, made once: the state change kills whichever was running
    private ValueTween<float>? _scale;

    protected override void Built() => MakeTween();

    private void MakeTween()
    {
        if (_scale != null) return;
        _scale = new ValueTween<float>(0.5f, ReadX, WriteX, 1f, Lerps.Float);
        _scale.SetTarget(this);
    }

    private float ReadX() => transform.localScale.X;

    private void WriteX(float x) => transform.localScale = transform.localScale with { X = x };

    private void ScaleX(float to, Ease ease)
    {
        MakeTween();
        _scale!.EndValue = to;
        _scale.SetEase(ease);
        Scene.Tweens.Restart(_scale);
    }
}
