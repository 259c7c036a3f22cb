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

    public MoneyCounter() => _default = this;

    /// <summary>Shows the wallet balance in the truncated form.</summary>
    public void GetMoney(UIText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.text = MoneyService.AmountToStringTrunicate(Balance);
    }

    public void AddMoney(ulong sum, ulong updateSum, UIText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (Start(sum, updateSum, static v => MoneyService.AmountToString((double)v)) is { } texts)
            StartCoroutine(CountUp(texts, label, null));
    }

    public void AddMoney(ulong sum, ulong updateSum, WorldText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (Start(sum, updateSum, static v => MoneyService.AmountToString((double)v) + "$") is { } texts)
            StartCoroutine(CountUp(texts, null, label));
    }

    /// <summary>A single-precision worth truncated toward zero, held within the unsigned 64-bit range.</summary>
    public static ulong ToAmount(float worth)
    {
        if (!(worth >= 1f)) return 0;
        if (worth >= 18446744073709551615f) return ulong.MaxValue;
        return (ulong)worth;
    }

    private static ulong Balance => MoneyService.Default?.GetMoney() ?? 0;

    // Every text of the count-up is made when it starts, so its steps only hand out strings already made.
    private string[]? Start(ulong start, ulong end, Func<ulong, string> format)
    {
        StopAllCoroutines();
        if (start == end) return null;
        var values = Steps(start, end);
        var texts = new string[values.Count];
        for (int i = 0; i < texts.Length; i++) texts[i] = format(values[i]);
        return texts;
    }

    // Unsigned steps instead of the signed difference, so amounts from 2^63 up count correctly too.
    internal static List<ulong> Steps(ulong start, ulong end)
    {
        bool down = start > end;
        ulong distance = down ? start - end : end - start;
        ulong step = distance < 10 ? 1 : distance / 10;
        ulong covered = 0;
        var values = new List<ulong>(11);
        while (distance - covered > step)
        {
            covered += step;
            values.Add(down ? start - covered : start + covered);
        }
        values.Add(end);
        return values;
    }

    private static IEnumerator<Wait> CountUp(string[] texts, UIText? ui, WorldText? world)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            if (ui != null) ui.text = texts[i];
            if (world != null) world.text = texts[i];
            if (i < texts.Length - 1) yield return Wait.Seconds(StepSeconds);
        }
    }
}
