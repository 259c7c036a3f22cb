using BanknoteExpress.Engine.UI;

/// <summary>
/// Feeds the run's bar with how far the train's worth has come from its current look's border toward the next
/// one, so the player sees the next look coming. Full once the last look is reached.
/// </summary>
public sealed class NextLookBar : Component
{
    // changes smaller than this are not worth a new glide
    private const float Step = 0.01f;

    /// <summary>How long the bar takes to glide to a new value.</summary>
    public const float GlideSeconds = 0.2f;

    private float _shown = -1f;
    private string? _shownCaption;
    private float _captionWorth = float.NaN;
    private ulong[]? _captionBorders;
    private UISlider? _slider;
    private UIText? _caption;

    // the bar glides itself rather than through a tween: a pickup every few frames would make a tween object each
    private float _from, _to, _elapsed = GlideSeconds;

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
        float worth = train.TrainWorth;
        // the caption's words are made again only when the worth moved, not every frame
        if (worth != _captionWorth || borders != _captionBorders)
        {
            _captionWorth = worth;
            _captionBorders = borders;
            ShowCaption(Caption(worth, borders));
        }
        float progress = Progress(worth, borders);
        if (MathF.Abs(progress - _shown) >= Step || (progress >= 1f && _shown < 1f))
        {
            _shown = progress;
            _from = _slider.value;
            _to = progress;
            _elapsed = 0f;
        }
        if (_elapsed >= GlideSeconds) return;
        _elapsed += Time.deltaTime;
        float t = Math.Clamp(_elapsed / GlideSeconds, 0f, 1f);
        _slider.value = _from + (_to - _from) * Easing.Evaluate(Ease.OutQuad, t);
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
                return AmountTexts.Of(Math.Ceiling(border - (double)worth), "NEXT TRAIN ", "$");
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
