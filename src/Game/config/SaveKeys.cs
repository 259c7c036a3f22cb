/// <summary>
/// Every key the game keeps in the settings store. Split values (two int32 entries) are given by
/// their base name; <see cref="SplitValue"/> appends "1" and "2".
/// </summary>
public static class SaveKeys
{
    // Wallet (split u64).
    public const string MoneyCount = "MoneyCount";

    // Upgrade prices (split u64) and purchase counts (int32).
    public const string MoneyIncomePrice = "MoneyIncomePrice";
    public const string MoneyIncomePriceNum = "MoneyIncomePriceNum";
    public const string MoneyLayersPrice = "MoneyLayersPrice";
    public const string MoneyLayersPriceNum = "MoneyLayersPriceNum";
    public const string DamagePrice = "DamagePrice";
    public const string DamagePriceNum = "DamagePriceNum";
    public const string BallsNumPrice = "BallsNumPrice";
    public const string BallsNumPriceNum = "BallsNumPriceNum";

    // Upgraded quantities; a stored 0 counts as absent.
    public const string IncomeFactor = "IncomeFactor"; // float32
    public const string LayersNum = "LayersNum";       // int32
    public const string Damage = "Damage";             // float32
    public const string BallsNum = "BallsNum";         // int32

    // Pause record.
    public const string WasPaused = "WasPaused";       // int32, 1 while paused
    public const string PauseTime = "PauseTime";       // split double, seconds since 2022-01-01 local

    // Level flow (int32).
    public const string CurrentLevelCount = "CurrentLevelCount";
    public const string LastLevelIndex = "LastLevelIndex";
    public const string isFirstStart = "isFirstStart";

    // The level count whose finish has paid the wallet while Next was not pressed yet (int32, 0 for none):
    // a start after such a quit counts that level as done, so its money cannot be earned twice.
    public const string FinishPaidLevel = "FinishPaidLevel";

    // Per one-based level number appended to the name: the most stars a finish there has earned (int32, 1 to 3).
    public const string Stars = "Stars";

    // Finish money records (split u64).
    public const string RecordMoney = "RecordMoney";
    public const string RecordMaxMoney = "RecordMaxMoney";

    // Game mode and the stacking train (int32): the chosen mode, the next stacking level's index and, per
    // one-based level number appended to the name, the most wagons delivered there.
    public const string GameMode = "GameMode";
    public const string StackingLevel = "StackingLevel";
    public const string StackingBest = "StackingBest";
}
