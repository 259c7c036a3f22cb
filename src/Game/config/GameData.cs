/// <summary>
/// The tuning record every gameplay component reads through <see cref="Default"/>. Loaded from
/// content/gamedata.json by <see cref="GameDataLoader"/>; nothing changes it at run time.
/// </summary>
public sealed class GameData : DataHolder
{
    private static GameData? _default;

    /// <summary>The published record, or null before any <see cref="Init"/>.</summary>
    public static GameData? Default => _default;

    // Game Settings
    public float RemoveForce;
    public float RemoveAngular;
    public float ComponentsFlyHeight;
    public FloatCurve ComponentsFlyCurve = new();
    public float Stability;
    public float DstBetweenComponents;
    public float SplineWidth;
    public float SlideRatio;
    public int HitsToDestroy;
    public ulong BanknoteMoney;
    public ulong InitialMoneyAmount;
    public ulong[] TrainUpgradeBorder = [];
    public float TrainSpeed;

    // Upgrade
    public float InitialIncomeFactor;
    public float IncomePerUpgrade;
    public ulong InitialIncomePrice;
    public ulong FactorPricePerUpgrade;
    public int InitialLayersNum;
    public int LayersPerUpgrade;
    public ulong InitialLayersPrice;
    public ulong LayersPricePerUpgrade;
    public float InitialDamage;
    public float DamagePerUpgrade;
    public ulong InitialDamagePrice;
    public ulong DamagePricePerUpgrade;
    public int InitialBallsNum;
    public int BallsPerUpgrade;
    public ulong InitialBallsPrice;
    public ulong BallsPricePerUpgrade;

    // UI
    public bool enableFpsCounter;
    public bool Tutorial;
    public bool GatesBucks;

    public override void Init() => _default = this;

    // The accessor is process-wide; tests start each case from "not published".
    internal static void ResetForTests() => _default = null;
}
