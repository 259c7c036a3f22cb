using BanknoteExpress.Engine.UI;

/// <summary>
/// Feeds the run's bar with how far the train's worth has come from its current look's border toward the next
/// one, so the player sees the next look coming. Full once the last look is reached.
/// </summary>
public sealed class NextLookBar : Component
{
    // changes smaller than this are not worth restarting the bar's tween for
    private const float Step = 0.01f;

    private float _shown = -1f;
    private string? _shownCaption;
    private UISlider? _slider;
    private UIText? _caption;

    protected override void Start()
    {
        _slider = GetComponent<UISlider>();
        _caption = GetComponentInChildren<UIText>();
        if (_slider == null) return;
        _slider.minValue = 0f;
        _slider.maxValue = 1f;
        _slider.value = 0f;
    }

    protected override void Update()
    {
        var train = PlayerScript.Active;
        if (_slider == null || train == null || train.IsDestroyed)
            return;
        var borders = GameData.Default?.TrainUpgradeBorder ?? [];
        ShowCaption(Caption(train.TrainWorth, borders));
        float progress = Progress(train.TrainWorth, borders);
        if (MathF.Abs(progress - _shown) < Step && !(progress >= 1f && _shown < 1f))
            return;
        _shown = progress;
        // its own tween, targeted at the slider: the bar's grow and shrink tweens stay untouched
        var slider = _slider;
        Scene.Tweens.Kill(slider);
        Scene.Tweens.To(() => slider.value, v => slider.value = v, progress, 0.2f).SetTarget(slider);
    }

    private void ShowCaption(string text)
    {
        if (_caption == null || text == _shownCaption) return;
        _shownCaption = text;
        _caption.text = text;
    }

    /// <summary>What the bar measures in words: the worth still missing for the next look, or that the last is reached.</summary>
    internal static string Caption(float worth, ulong[] borders)
    {
        foreach (var border in borders)
            if (worth < border)
                return "NEXT TRAIN " + MoneyService.AmountToString(Math.Ceiling(border - (double)worth)) + "$";
        return "TOP TRAIN";
    }

    /// <summary>0 at the border of the current look, 1 at the next border (and past the last one).</summary>
    internal static float Progress(float worth, ulong[] borders)
    {
        int level = -1;
        for (int i = 0; i < borders.Length; i++)
            if (worth >= borders[i]) level = i;
        if (level + 1 >= borders.Length)
            return borders.Length == 0 ? 0f : 1f;
        float from = level < 0 ? 0f : borders[level];
        float to = borders[level + 1];
        return Math.Clamp((worth - from) / (to - from), 0f, 1f);
    }
}
