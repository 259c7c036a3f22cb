/// <summary>One body of the train: the locomotive's own entry or a wagon carrying banknote stacks.</summary>
public sealed class Carriage : Component
{
    public Carriage? carriage;
    public List<Transform> MoneyPoints = [];
    public int moneyLineNum;
    public int moneyCounter;
    public bool isCarriageFull;
    public Transform? EndPoint;
    public bool isConnect;
    public bool isTrain;
    public int hitCount;
    public GameObject[] CarriagePrefabs = [];
    private int _prevLevel;
    public int moneyAmount;

    // Typed as plain components until the engine's ParticleEffect is on main.
    public Component? UnconectParticle;
    public Component? UpgradeParticle;

    public List<MoneyLogic>[] moneys = [[], [], [], [], [], []];
    public List<MoneyLogic> allMoneys = [];
    public event Action? OnCarriageDestroy;
    public CarriageAnimController? CarriageAnim;

    public void AddMoney(MoneyLogic money) { }

    public void DeleteMoney() { }

    public void ChangeLevel() { }

    public void Scale() { }
}
