using BanknoteExpress.Engine.UI;

/// <summary>
/// The reload under the ball counter: the bar refills over the spacing between shots, and a press kept for the
/// reload shows as "+1" beside it, so a press that has to wait is seen to be waiting.
/// </summary>
public sealed class ReloadGauge : Component
{
    public UIImage? fill;
    public UIText? kept;

    private static readonly Color Ready = Color.FromHex("#FFD54A");
    private static readonly Color Loading = Color.FromHex("#9A9AA6");

    private int _shownKept = -1;

    // the counts a reload can keep ("+1" to "+9"), put in the run's texts with the gauge, not at the first kept press
    protected override void Built()
    {
        for (ulong n = 1; n < 10; n++) AmountTexts.Of(n, "+");
    }

    protected override void Update()
    {
        var cannon = FinishArea.Current?.Cannon;
        float reload = cannon?.Reload ?? 1f;
        if (fill != null)
        {
            fill.fillAmount = reload;
            fill.color = reload >= 1f ? Ready : Loading;
        }
        int waiting = cannon?.KeptShots ?? 0;
        if (kept != null && waiting != _shownKept)
        {
            _shownKept = waiting;
            // from the run's texts: a count met before is the same string, not a new one a shot
            kept.text = waiting > 0 ? AmountTexts.Of((ulong)waiting, "+") : "";
        }
    }
}
