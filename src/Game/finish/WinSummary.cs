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
        if (Collected != null) Collected.text = $"COLLECTED {MoneyService.AmountToString(collected)} OF {MoneyService.AmountToString(total)}";
        if (Bonus != null) Bonus.text = bonusPays ? $"BONUS +{MoneyService.AmountToString(total)}" : "";
        if (BarCaption != null) BarCaption.text = BarCollected;
        Earned = LevelStars.For(collected, total);
        for (int i = 0; i < Stars.Length; i++) Stars[i].color = i < Earned ? StarEarned : StarMissing;
        if (LevelManager.Default is { } levels) LevelStars.Save(this.Prefs(), levels.CurrentLevelCount, Earned);
    }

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
