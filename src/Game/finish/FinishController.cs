using BanknoteExpress.Engine.UI;

/// <summary>
/// The finish: takes the run's train over at the finish line, has the finish area built behind the
/// transition, rebuilds the train there with its banknotes, then collects what the cannon knocked out and
/// pays for it. One lives beside the levels for the whole game, so it survives every level change.
/// </summary>
public sealed partial class FinishController : Component
{
    // the rebuilt carriage's art is made at 1 / this size, so the rebuilt train stands at the run's size
    public const float RebuiltCarriageScale = 0.14f;
    public const float RebuiltMoneyScale = 0.42f;
    private const float LayerHeight = 0.1f;

    public static FinishController? Active { get; private set; }

    public int levelIndex;
    public Level? Finish;
    public int carriagesNum;
    public Template<Carriage>? carriagePrefab;
    private float _carriageFactor;
    private int _moneyAmount;
    private float _incomeFactor;
    public Template<MoneyLogic>? MoneyPrefab;
    // room for a long train's wagons: the counts are taken at the finish line, in play
    public List<int> moneyCountInCarriage = new(32);
    public bool isFinishLevelStart;
    public List<MoneyLogic> moneys = [];
    public Transform? MoneyPos;
    public MoneyController? controller;
    public MoneyController? startController;
    public int ballsAmount;
    public UIText? Text;
    public GameObject? BallsText;
    public bool isFinishEnd = true;
    public FinishTutorial? Tutorial;
    public float cannonDamage;
    public UIImage? Bar;
    public UIImage? WinBar;
    public UIText? BarProgress;
    public UIText? WinBarProgress;
    public int collectedMoneysCount;
    public bool isCollectStart;
    public BarAnimController? BarAnim;
    private ulong _startUIMoneys;
    public Template<UIMoney>? UIMoney;

    /// <summary>The win panel's account of the finish; optional.</summary>
    public WinSummary? Summary;
    private Action? OnMoneyClaim;
    private float _fillAmount;
    private ulong _counter;
    private ulong _money;

    public FinishController()
    {
        Active = this;
        _covered = Covered;
    }

    // handed to the transition at every finish: made once, a method group makes a new delegate each time
    private readonly Action _covered;

    protected override void Start() => OnMoneyClaim += WinPanelBar;

    /// <summary>Takes the run's figures and has the finish area built behind the transition.</summary>
    public void SetFinish()
    {
        levelIndex = (LevelManager.Default?.CurrentLevelIndex ?? 0) + 1;
        var train = PlayerScript.Active;
        if (train != null)
        {
            _carriageFactor = train.factor;
            _moneyAmount = train.moneyAmount;
            _incomeFactor = train.incomeFactor;
        }
        collectedMoneysCount = 0;
        isCollectStart = false;
        moneys.Clear();
        // a finish left while the cannon was open must not start the next one with the cannon open
        isFinishEnd = true;
        ClearFlyingLabels();

        var transition = LevelTransitionEffect.Default;
        if (transition != null && !transition.IsDestroyed && transition.Scene == Scene) transition.DoTransition(_covered);
        else Covered();
    }

    // labels still on their way when Next was pressed would fly on at the next win
    private void ClearFlyingLabels()
    {
        if (WinBar == null) return;
        foreach (var child in WinBar.transform.Children.ToArray())
            if (child.gameObject.GetComponent<UIMoney>() != null) Scene.Destroy(child.gameObject);
    }

    // the finish's own routines; the reward is not among them, so Next pressed early still pays it
    private Routine? _rebuild, _pickUp, _progress;

    /// <summary>
    /// A run level is being built while a finish is under way (a restart from the pause panel, a jump): the
    /// finish stops where it is, so its collection cannot switch the new run to the win panel.
    /// </summary>
    public void LeaveFinish()
    {
        StopCoroutine(_rebuild);
        StopCoroutine(_pickUp);
        StopCoroutine(_progress);
        _rebuild = _pickUp = _progress = null;
        isFinishEnd = true;
        BallsText?.SetActive(false);
        Tutorial?.Tutorial?.SetActive(false);
    }

    /// <summary>Scene hook: shows the finish hint.</summary>
    public void ShowTutorial() => Tutorial?.Show();

    // runs while the screen is covered
    private void Covered()
    {
        var levels = LevelManager.Default;
        levels?.SetFinish();
        BallsText?.SetActive(true);
        _rebuild = StartCoroutine(Wait());
        isFinishLevelStart = true;
        if (Bar != null) Bar.fillAmount = 0f;
        if (BarProgress != null) BarProgress.text = AmountTexts.Ratio(0UL, TotalWorth());
        PrepareBarTexts();
        // every banknote the train brings may be knocked out: room for them all, so a hit grows nothing
        moneys.EnsureCapacity(Math.Max(0, _moneyAmount));
        PrepareCollection();
    }

    // Every "done/total" the collection's bar can show, made now, under the cover: met for the first time while
    // the bar fills, each was a new text in a frame of play. The steps are those the bar takes: a banknote's worth,
    // or a twentieth of the worth of what was knocked out when that is fewer than twenty banknotes.
    private void PrepareBarTexts()
    {
        float note = (float)(double)(GameData.Default?.BanknoteMoney ?? 0);
        ulong w = MoneyCounter.ToAmount(_carriageFactor * note * _incomeFactor);
        int count = Math.Max(_moneyAmount, 0);
        // and the win panel's
        Summary?.Prepare(w, count);
        if (BarProgress == null) return;
        ulong total = w * (ulong)count;
        for (int k = 0; k <= count; k++) AmountTexts.Ratio((ulong)k * w, total);
        for (int n = 1; n < SlowFillSteps && n <= count; n++)
        {
            ulong step = Math.Max(w * (ulong)n / SlowFillSteps, 1UL);
            for (ulong c = step; c < (ulong)n * w; c += step) AmountTexts.Ratio(c, total);
        }
    }

    /// <summary>((factor × banknote worth) × income factor) × banknotes, in single precision, truncated.</summary>
    internal ulong TotalWorth()
    {
        float note = (float)(double)(GameData.Default?.BanknoteMoney ?? 0);
        float total = _carriageFactor * note * _incomeFactor * (float)_moneyAmount;
        return MoneyCounter.ToAmount(total);
    }

    private IEnumerator<Wait> Wait()
    {
        var train = PlayerScript.Active;
        if (train != null)
        {
            train.factor = _carriageFactor;
            train.moneyAmount = _moneyAmount;
            train.incomeFactor = _incomeFactor;
        }
        // one frame for the finish area's own start, then the wagons, still under the transition's cover
        yield return NextFrame;

        train = PlayerScript.Active;
        var board = SplineManager.Active;
        if (train == null || train.IsDestroyed) yield break;
        train.isOnCave = true;
        if (carriagePrefab != null && board != null)
        {
            for (int i = 0; i < carriagesNum; i++)
            {
                var last = train.Carriages[^1];
                var end = last.EndPoint != null ? last.EndPoint : last.transform;
                var car = Scene.Instantiate(carriagePrefab, board.transform, end.position, end.rotation);
                car.isConnect = true;
                car.transform.localScale = new Vector3(RebuiltCarriageScale);
                int capacity = car.MoneyPoints.Count * train.MoneyLayersNum;
                int n = Math.Min(i < moneyCountInCarriage.Count ? moneyCountInCarriage[i] : 0, capacity);
                int slot = 0, layer = 0;
                for (int k = 0; k < n; k++)
                {
                    SpawnMoney(car, slot, layer);
                    car.moneyAmount++;
                    slot++;
                    if (slot == car.MoneyPoints.Count)
                    {
                        slot = 0;
                        layer++;
                    }
                }
                train.Carriages.Add(car);
                car.isConnect = true;
                car.ChangeLevel();
            }
        }
        yield return After(0.2f);

        board = SplineManager.Active;
        if (board != null)
        {
            board.SetParams(true);
            if (board.Spline != null) board.Spline.speed = 1f;
        }
        train.ChangeLevel();
        // nothing to shoot at: no cannon can open, so the finish goes straight on to its end
        if (train.Carriages.Count <= 1 || !HasBanknotes(train)) _rebuild = StartCoroutine(EndWithoutShots());
    }

    /// <summary>Puts one pooled banknote straight into slot <paramref name="moneyCount"/>, layer <paramref name="moneyLayer"/>.</summary>
    public void SpawnMoney(Carriage car, int moneyCount, int moneyLayer)
    {
        ArgumentNullException.ThrowIfNull(car);
        var pool = PoolContainer.Active;
        if (pool == null) return;
        var point = car.MoneyPoints[moneyCount];
        pool.moneys.TryInstantiate(out var money, point.position + new Vector3(0f, LayerHeight * moneyLayer, 0f), point.rotation);
        money.Static();
        car.allMoneys.Add(money);
        if (moneyLayer == 0) money.isFirst = true;
        money.PosNum = moneyCount;
        money.LayerNum = moneyLayer;
        money.carriage = car;
        money.isClaim = true;
        money.transform.localScale = new Vector3(RebuiltMoneyScale);
        car.moneys[moneyCount].Add(money);
        money.StartMoving();
        car.Link(money);
        money.isStacking = true;
    }

    private static bool HasBanknotes(PlayerScript train)
    {
        for (int i = 1; i < train.Carriages.Count; i++)
            if (train.Carriages[i].moneyAmount > 0) return true;
        return false;
    }

    // the routine named Wait hides the type's name inside this class
    private static Wait After(float seconds) => BanknoteExpress.Engine.Wait.Seconds(seconds);

    private static Wait NextFrame => BanknoteExpress.Engine.Wait.NextFrame;

    private IEnumerator<Wait> EndWithoutShots()
    {
        yield return After(1f);
        SplineManager.Active?.Collect();
    }
}
