using BanknoteExpress.Engine.UI;

/// <summary>
/// Runs the money labels' count-ups: a label moves toward its new amount in about ten steps, 0.03 s
/// apart. One count-up runs at a time in the whole game; starting one stops the other.
/// </summary>
public sealed class MoneyCounter : Component
{
    public const float StepSeconds = 0.03f;

    private static MoneyCounter? _default;

    public static MoneyCounter? Default => _default;

    /// <summary>Added to the wallet balance wherever a label shows the balance.</summary>
    public ulong Money;

    public MoneyCounter() => _default = this;

    /// <summary>Shows the balance plus <see cref="Money"/> in the truncated form.</summary>
    public void GetMoney(UIText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.text = MoneyService.AmountToStringTrunicate(SaturatingAdd(Balance, Money));
    }

    public void AddMoney(ulong sum, ulong updateSum, UIText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        Begin(sum, updateSum, label, null, "");
    }

    public void AddMoney(ulong sum, ulong updateSum, WorldText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        Begin(sum, updateSum, null, label, "$");
    }

    /// <summary>A single-precision worth truncated toward zero, held within the unsigned 64-bit range.</summary>
    public static ulong ToAmount(float worth)
    {
        if (!(worth >= 1f)) return 0;
        if (worth >= 18446744073709551615f) return ulong.MaxValue;
        return (ulong)worth;
    }

    private static ulong Balance => MoneyService.Default?.GetMoney() ?? 0;

    private static ulong SaturatingAdd(ulong a, ulong b) => b > ulong.MaxValue - a ? ulong.MaxValue : a + b;

    // The count-up running now: its texts (pooled, made when it starts), the next to show and when.
    // One at a time, so its buffers are reused; it steps in Update rather than as a routine, which would be
    // a new object for every banknote picked up.
    private readonly List<ulong> _values = new(11);
    private readonly List<string> _texts = new(11);
    private UIText? _ui;
    private WorldText? _world;
    private int _next;
    private double _nextAt;

    private void Begin(ulong start, ulong end, UIText? ui, WorldText? world, string suffix)
    {
        StopCount();
        if (start == end) return;
        Steps(start, end, _values);
        for (int i = 0; i < _values.Count; i++) _texts.Add(AmountTexts.Of(_values[i], "", suffix));
        _ui = ui;
        _world = world;
        _next = 0;
        ShowNext();
    }

    private void ShowNext()
    {
        string text = _texts[_next++];
        if (_ui != null) _ui.text = text;
        if (_world != null) _world.text = text;
        if (_next >= _texts.Count) { StopCount(); return; }
        _nextAt = Time.time + StepSeconds;
        SetResting(false);
    }

    private void StopCount()
    {
        _texts.Clear();
        _ui = null;
        _world = null;
        _next = 0;
    }

    protected override void Update()
    {
        if (_texts.Count == 0) { SetResting(true); return; }
        // a step is due as a routine's wait of StepSeconds would end: at the first frame whose time reaches it
        if (Time.time >= _nextAt - 1e-9) ShowNext();
    }

    // switched off, the count-up ends where it is, as a routine of a switched-off component does
    protected override void OnDisable() => StopCount();

    // Unsigned steps instead of the signed difference, so amounts from 2^63 up count correctly too.
    internal static List<ulong> Steps(ulong start, ulong end)
    {
        var values = new List<ulong>(11);
        Steps(start, end, values);
        return values;
    }

    private static void Steps(ulong start, ulong end, List<ulong> values)
    {
        values.Clear();
        bool down = start > end;
        ulong distance = down ? start - end : end - start;
        ulong step = distance < 10 ? 1 : distance / 10;
        ulong covered = 0;
        while (distance - covered > step)
        {
            covered += step;
            values.Add(down ? start - covered : start + covered);
        }
        values.Add(end);
    }
}
