using BanknoteExpress.Engine.UI;

/// <summary>
/// What the win panel says about the finish: how much of the train was collected, whether it was emptied and
/// what the bonus pays, the stars earned (the level's best is saved), and what the bar's count-down means.
/// </summary>
public sealed class WinSummary : Component
{
    public const string Complete = "LEVEL COMPLETE!";
    public const string Emptied = "TRAIN EMPTIED!";
    public const string BarCollected = "COLLECTED";
    public const string BarBonus = "BONUS TO WALLET";
    public const string BarBonusPaid = "BONUS IN WALLET";

    public static readonly Color StarEarned = Color.FromHex("#FFD54A");
    public static readonly Color StarMissing = new(0f, 0f, 0f, 0.35f);

    public UIText? Title;
    public UIText? Collected;
    public UIText? Bonus;
    public UIText? BarCaption;
    public UIText[] Stars = [];

    /// <summary>Stars the last finish earned.</summary>
    public int Earned { get; private set; }

    /// <summary>Fills the panel for a finish that collected <paramref name="collected"/> of a train worth <paramref name="total"/>.</summary>
    public void Show(ulong collected, ulong total, bool bonusPays)
    {
        if (Title != null) Title.text = bonusPays ? Emptied : Complete;
        if (Collected != null) Collected.text = _collected.TryGetValue((collected, total), out var said) ? said : CollectedText(collected, total);
        if (Bonus != null) Bonus.text = bonusPays ? (_bonusFor == total && _bonus != null ? _bonus : BonusText(total)) : "";
        if (BarCaption != null) BarCaption.text = BarCollected;
        Earned = LevelStars.For(collected, total);
        for (int i = 0; i < Stars.Length; i++) Stars[i].color = i < Earned ? StarEarned : StarMissing;
        if (LevelManager.Default is { } levels) LevelStars.Save(this.Prefs(), levels.CurrentLevelCount, Earned);
    }

    // the panel's texts for every way the finish can end, made while it is built under the cover: met at the win,
    // each was a new text in that frame
    private readonly Dictionary<(ulong Collected, ulong Total), string> _collected = [];
    private string? _bonus;
    private ulong _bonusFor;

    /// <summary>Makes the texts for a finish whose banknotes are worth <paramref name="worth"/> each, <paramref name="banknotes"/> of them.</summary>
    public void Prepare(ulong worth, int banknotes)
    {
        _collected.Clear();
        ulong total = worth * (ulong)Math.Max(banknotes, 0);
        for (int k = 0; k <= banknotes; k++) _collected.TryAdd(((ulong)k * worth, total), CollectedText((ulong)k * worth, total));
        _bonus = BonusText(total);
        _bonusFor = total;
    }

    private static string CollectedText(ulong collected, ulong total) =>
        $"COLLECTED {MoneyService.AmountToString(collected)} OF {MoneyService.AmountToString(total)}";

    private static string BonusText(ulong total) => $"BONUS +{MoneyService.AmountToString(total)}";

    /// <summary>The bar now counts the bonus down into the wallet.</summary>
    public void BonusCounting()
    {
        if (BarCaption != null) BarCaption.text = BarBonus;
    }

    public void BonusPaid()
    {
        if (BarCaption != null) BarCaption.text = BarBonusPaid;
    }
}
