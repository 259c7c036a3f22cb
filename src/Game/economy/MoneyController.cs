using BanknoteExpress.Engine.UI;

/// <summary>A screen money label: shows the balance when shown, and forwards count-ups for its text.</summary>
public sealed class MoneyController : Component
{
    private UIText? _text;

    protected override void Start()
    {
        _text = GetComponent<UIText>();
        if (_text != null) MoneyCounter.Default?.GetMoney(_text);
    }

    // the enabling before the first frame finds no text yet and does nothing
    protected override void OnEnable()
    {
        if (_text != null) MoneyCounter.Default?.GetMoney(_text);
    }

    public void UpdateMoney(ulong sum, ulong updateSum)
    {
        if (_text != null) MoneyCounter.Default?.AddMoney(sum, updateSum, _text);
    }

    /// <summary>Shows <paramref name="sum"/> at once; a running count-up goes on.</summary>
    public void SetMoney(ulong sum)
    {
        if (_text != null) _text.text = MoneyService.AmountToString(sum);
    }
}
