/// <summary>The income upgrade: every banknote is worth more.</summary>
public sealed class UpgradeMoneyIndex : UpgradeButton
{
    public UpgradeMoneyIndex() : base("MoneyIncomePrice1", "MoneyIncomePrice2", SaveKeys.MoneyIncomePriceNum, 1) { }

    protected override ulong GrowthBase(GameData data) => data.FactorPricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (PlayerScript.Active != null) PlayerScript.Active.incomeFactor += data.IncomePerUpgrade;
    }
}

/// <summary>The layers upgrade: the carriages stack banknotes higher.</summary>
public sealed class UpgradeMoneyLayers : UpgradeButton
{
    public UpgradeMoneyLayers() : base("MoneyLayersPrice1", "MoneyLayersPrice2", SaveKeys.MoneyLayersPriceNum, 2) { }

    protected override ulong GrowthBase(GameData data) => data.LayersPricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (PlayerScript.Active != null) PlayerScript.Active.MoneyLayersNum += data.LayersPerUpgrade;
    }
}

/// <summary>The damage upgrade: every cannon ball knocks more banknotes out.</summary>
public sealed class UpgradeFinishFactor : UpgradeButton
{
    public UpgradeFinishFactor() : base("DamagePrice1", "DamagePrice2", SaveKeys.DamagePriceNum, 3) { }

    protected override ulong GrowthBase(GameData data) => data.DamagePricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (FinishController.Active != null) FinishController.Active.cannonDamage += data.DamagePerUpgrade;
    }
}

/// <summary>The balls upgrade: the cannon fires more balls at each finish.</summary>
public sealed class UpgradeBallsNum : UpgradeButton
{
    public UpgradeBallsNum() : base("BallsNumPrice1", "BallsNumPrice2", SaveKeys.BallsNumPriceNum, 4) { }

    protected override ulong GrowthBase(GameData data) => data.BallsPricePerUpgrade;

    protected override void Raise(GameData data)
    {
        if (FinishController.Active != null) FinishController.Active.ballsAmount += data.BallsPerUpgrade;
    }
}
