/// <summary>One body of the train: the locomotive's own entry or a wagon carrying banknote stacks.</summary>
public sealed class Carriage : Component
{
    public const int MaxSlots = 6;
    public const float StackedScale = 0.36f;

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
    public ParticleEffect? UnconectParticle;
    public ParticleEffect? UpgradeParticle;
    public List<MoneyLogic>[] moneys = [[], [], [], [], [], []];
    public List<MoneyLogic> allMoneys = [];
    // the banknotes handed back to the pool when this carriage goes, in the order they were placed: a list, where
    // an event's += and -= made a delegate and a new invocation list for every banknote placed or thrown off
    private readonly List<MoneyLogic> _linked = new();

    /// <summary>From now until it is unlinked, <paramref name="money"/> goes back to the pool when this carriage is destroyed.</summary>
    public void Link(MoneyLogic money) => _linked.Add(money);

    public void Unlink(MoneyLogic money)
    {
        int i = _linked.LastIndexOf(money);
        if (i >= 0) _linked.RemoveAt(i);
    }
    public CarriageAnimController? CarriageAnim;
    private readonly StackRide _ride = new();

    /// <summary>Index of the look shown now.</summary>

    protected override void Awake()
    {
        for (int i = 0; i < moneys.Length; i++) moneys[i] = [];
    }

    protected override void Start()
    {
        // room for every banknote the carriage can hold at the train's present layers, so a pickup never grows a list
        int layers = Math.Max(LayerSetting, 1) + 1, slots = Math.Max(SlotCount, 1);
        foreach (var stack in moneys) stack.EnsureCapacity(layers);
        allMoneys.EnsureCapacity(slots * layers);
        _linked.EnsureCapacity(slots * layers);
        if (isConnect && CarriageAnim != null) CarriageAnim.Connect();
    }

    // the banknotes riding in the stacks: only stacks whose slot slid or turned are worked on
    protected override void FixedUpdate() => _ride.Step(MoneyPoints, moneys, Time.fixedDeltaTime);

    /// <summary>The stack on <paramref name="slot"/> changed: look at it again at the next step.</summary>
    internal void WakeStack(int slot) => _ride.Wake(slot);

    internal bool IsStackSettled(int slot) => _ride.IsSettled(slot);

    protected override void OnDestroy()
    {
        var train = PlayerScript.Active;
        train?.ForgetLevelChange(this);
        // each one unlinks itself as it goes: walk a copy, as the event walked the list it had when raised
        var linked = _linked.ToArray();
        foreach (var money in linked) money.CarriageDestroy();
    }

    /// <summary>Places a banknote in the next free slot, or marks the carriage full when there is none.</summary>
    public void AddMoney(MoneyLogic money)
    {
        ArgumentNullException.ThrowIfNull(money);
        int slots = SlotCount;
        // a carriage without slot points has no room at all
        if (slots == 0 || moneyLineNum > LayerSetting)
        {
            isCarriageFull = true;
            return;
        }
        allMoneys.Add(money);
        if (moneyLineNum == 0) money.isFirst = true;
        money.carriage = this;
        money.PosNum = moneyCounter;
        money.LayerNum = moneyLineNum;
        money.isClaim = true;
        money.transform.localScale = new Vector3(StackedScale);
        moneys[moneyCounter].Add(money);
        money.StartMoving();
        Link(money);
        moneyCounter++;
        moneyAmount++;
        if (moneyCounter >= slots)
        {
            moneyLineNum++;
            moneyCounter = 0;
            if (moneyLineNum >= LayerSetting) isCarriageFull = true;
        }
        Scale();
    }

    /// <summary>Steps the slot cursor back one place; the caller takes the banknote out of the lists.</summary>
    public void DeleteMoney()
    {
        if (moneyCounter <= 0)
        {
            moneyLineNum--;
            moneyCounter = SlotCount;
        }
        moneyCounter--;
    }

    /// <summary>Shows the look of the train's current level.</summary>
    public void ChangeLevel()
    {
        var train = PlayerScript.Active;
        if (train == null) return;
        int level = train.TrainLevel();
        if (level == _prevLevel) return;
        if (level < CarriagePrefabs.Length)
        {
            UpgradeParticle?.Play();
            PlayerScript.ShowOnly(CarriagePrefabs, level);
        }
        _prevLevel = level;
    }

    /// <summary>Starts the pulse unless it already plays; the locomotive's entry never pulses.</summary>
    public void Scale()
    {
        if (isTrain || CarriageAnim == null) return;
        if (!CarriageAnim.IsPulsing) CarriageAnim.ScaleStart();
    }

    private int SlotCount => Math.Min(MoneyPoints.Count, MaxSlots);

    private static int LayerSetting => PlayerScript.Active?.MoneyLayersNum ?? 0;
}
