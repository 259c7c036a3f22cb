using BanknoteExpress.Engine.UI;

namespace Velk.UI.Elements;

/// <summary>Shows how far along its track the active level's train has come.</summary>
public sealed class LevelProgressBar : Component
{
    private UISlider? _slider;

    protected override void Awake() => _slider = GetComponentInChildren<UISlider>();

    protected override void Update()
    {
        var follower = SplineManager.Active?.Spline;
        if (_slider == null || follower?.path == null || follower.IsDestroyed)
            return;
        _slider.minValue = 0f;
        _slider.maxValue = 1f;
        _slider.value = follower.distance / follower.path.Length;
    }
}
