// The four upgrades keep a class each under the names the game has always known them by; what each one does
// is its row of Upgrades.

/// <summary>The income upgrade: every banknote is worth more.</summary>
public sealed class UpgradeMoneyIndex() : UpgradeButton(Upgrades.Income);

/// <summary>The layers upgrade: the carriages stack banknotes higher.</summary>
public sealed class UpgradeMoneyLayers() : UpgradeButton(Upgrades.Layers);

/// <summary>The damage upgrade: every cannon ball knocks more banknotes out.</summary>
public sealed class UpgradeFinishFactor() : UpgradeButton(Upgrades.Damage);

/// <summary>The balls upgrade: the cannon fires more balls at each finish.</summary>
public sealed class UpgradeBallsNum() : UpgradeButton(Upgrades.Balls);
