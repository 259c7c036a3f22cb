/// <summary>The income upgrade: every banknote is worth more.</summary>
public sealed class UpgradeMoneyIndex : UpgradeButton
{
    public const string Name1Key = "MoneyIncomePrice1";
    public const string Name2Key = "MoneyIncomePrice2";
    public const string Name3Key = SaveKeys.MoneyIncomePriceNum;

    protected override string Name1 => Name1Key;
    protected override string Name2 => Name2Key;
    protected override string Name3 => Name3Key;
    protected override int PriceNum => 1;
    protected override ulong GrowthBase(GameData data) => data.FactorPricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (PlayerScript.Active != null) PlayerScript.Active.incomeFactor += data.IncomePerUpgrade;
    }
}

/// <summary>The layers upgrade: the carriages stack banknotes higher.</summary>
public sealed class UpgradeMoneyLayers : UpgradeButton
{
    public const string Name1Key = "MoneyLayersPrice1";
    public const string Name2Key = "MoneyLayersPrice2";
    public const string Name3Key = SaveKeys.MoneyLayersPriceNum;

    protected override string Name1 => Name1Key;
    protected override string Name2 => Name2Key;
    protected override string Name3 => Name3Key;
    protected override int PriceNum => 2;
    protected override ulong GrowthBase(GameData data) => data.LayersPricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (PlayerScript.Active != null) PlayerScript.Active.MoneyLayersNum += data.LayersPerUpgrade;
    }
}

/// <summary>The damage upgrade: every cannon ball knocks more banknotes out.</summary>
public sealed class UpgradeFinishFactor : UpgradeButton
{
    public const string Name1Key = "DamagePrice1";
    public const string Name2Key = "DamagePrice2";
    public const string Name3Key = SaveKeys.DamagePriceNum;

    protected override string Name1 => Name1Key;
    protected override string Name2 => Name2Key;
    protected override string Name3 => Name3Key;
    protected override int PriceNum => 3;
    protected override ulong GrowthBase(GameData data) => data.DamagePricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (FinishController.Active != null) FinishController.Active.cannonDamage += data.DamagePerUpgrade;
    }
}

/// <summary>The balls upgrade: the cannon fires more balls at each finish.</summary>
public sealed class UpgradeBallsNum : UpgradeButton
{
    public const string Name1Key = "BallsNumPrice1";
    public const string Name2Key = "BallsNumPrice2";
    public const string Name3Key = SaveKeys.BallsNumPriceNum;

    protected override string Name1 => Name1Key;
    protected override string Name2 => Name2Key;
    protected override string Name3 => Name3Key;
    protected override int PriceNum => 4;
    protected override ulong GrowthBase(GameData data) => data.BallsPricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (FinishController.Active != null) FinishController.Active.ballsAmount += data.BallsPerUpgrade;
    }
}
