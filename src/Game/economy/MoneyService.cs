/// <summary>
/// The wallet. The balance lives only in the settings store (the "MoneyCount" pair): every read goes
/// there and every change is written back at once, so a wallet in a later scene sees the same money.
/// </summary>
public sealed class MoneyService : Component
{
    private static MoneyService? _default;

    /// <summary>The wallet created last.</summary>
    public static MoneyService? Default => _default;

    /// <summary>Raised after every balance write.</summary>
    public Action? OnMoneyChanged;

    protected override void Awake() => _default = this;

    /// <summary>The balance; with nothing saved, the tuning record's starting amount (0 when it is not published).</summary>
    public ulong GetMoney() =>
        SplitValue.ReadUInt64(this.Prefs(), SaveKeys.MoneyCount, GameData.Default?.InitialMoneyAmount ?? 0);

    public void SetMoney(ulong money)
    {
        SplitValue.WriteUInt64(this.Prefs(), SaveKeys.MoneyCount, money);
        OnMoneyChanged?.Invoke();
    }

    /// <summary>Adds <paramref name="count"/>, stopping at the largest amount instead of wrapping round.</summary>
    public void AddMoney(ulong count)
    {
        ulong balance = GetMoney();
        SetMoney(count > ulong.MaxValue - balance ? ulong.MaxValue : balance + count);
    }

    /// <summary>Takes <paramref name="count"/> away, stopping at 0.</summary>
    public void SpendMoney(ulong count)
    {
        ulong balance = GetMoney();
        SetMoney(count > balance ? 0 : balance - count);
    }

    /// <summary>Truncated short form: 1500 reads 1K.</summary>
    public static string AmountToStringTrunicate(ulong amount) => AmountFormat.Truncated(amount);

    /// <summary>Two-decimal short form: 1500 reads 1.5K.</summary>
    public static string AmountToString(ulong amount) => AmountFormat.TwoDecimals(amount);

    /// <summary>Two-decimal short form of a fractional amount; below 1000 (negatives too) without suffix.</summary>
    public static string AmountToString(double amount) => AmountFormat.TwoDecimals(amount);

    [DevCommand("Add Money - 100")]
    private void AddMoney100() => AddMoney(100);

    [DevCommand("Add Money - 1K")]
    private void AddMoney1K() => AddMoney(1_000);

    [DevCommand("Add Money - 10K")]
    private void AddMoney10K() => AddMoney(10_000);

    [DevCommand("Add Money - 100K")]
    private void AddMoney100K() => AddMoney(100_000);

    [DevCommand("Add Money - 1M")]
    private void AddMoney1M() => AddMoney(1_000_000);

    [DevCommand("Add Money - 10M")]
    private void AddMoney10M() => AddMoney(10_000_000);

    [DevCommand("Add Money - 100M")]
    private void AddMoney100M() => AddMoney(100_000_000);

    [DevCommand("Add Money - 1B")]
    private void AddMoney1B() => AddMoney(1_000_000_000);

    [DevCommand("Add Money - 10B")]
    private void AddMoney10B() => AddMoney(10_000_000_000);

    [DevCommand("Add Money - 100B")]
    private void AddMoney100B() => AddMoney(100_000_000_000);

    [DevCommand("Add Money - 1T")]
    private void AddMoney1T() => AddMoney(1_000_000_000_000);

    [DevCommand("Add Money - 10T")]
    private void AddMoney10T() => AddMoney(10_000_000_000_000);

    [DevCommand("Add Money - 100T")]
    private void AddMoney100T() => AddMoney(100_000_000_000_000);
}
