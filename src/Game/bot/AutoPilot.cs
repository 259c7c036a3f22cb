using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

/// <summary>
/// Plays the game through the pointer, as a player would: taps the start prompt, drags toward the best
/// thing ahead (banknotes, loose carriages, the better gate of a pair) and away from bombs, and presses
/// Next on the win panel. Keeps <see cref="Stats"/> per level.
/// </summary>
public sealed class AutoPilot : Component
{
    private const float LookAhead = 14f;
    private const float MaxDragPixels = 60f;
    private const float WinPause = 1.5f;
    private const float StartPause = 0.5f;

    private readonly AutoPilotTargets _targets = new();
    private readonly AutoPilotFinish _finish = new();
    private PlayerScript? _train;
    private bool _finishSeen;
    private PilotPointer? _hand;
    private float _stateTime;
    private UIState _state;
    private float _cooldown;
    private UpgradeButton? _shopping;
    private double _playStart;

    public RunStats Stats { get; } = new();

    /// <summary>How the run is played; the finish and the shop are played alike either way.</summary>
    public BotStyle Style
    {
        get => _targets.Style;
        set => _targets.Style = value;
    }

    public int LevelsCompleted { get; private set; }

    /// <summary>Raised when the pilot leaves a won level, with that level's figures.</summary>
    public event Action<RunLevelStats>? LevelFinished;

    // the player's level number: after the listed levels come random ones, so the list index would repeat
    private int LevelNumber => LevelManager.Default?.CurrentLevelCount ?? 1;

    // made once: a lambda built in Update would be a new delegate every frame
    private Func<RunLevelStats>? _levelStats;

    protected override void Update()
    {
        Follow(PlayerScript.Active);
        _finish.Follow(FinishArea.Current, FinishController.Active, _levelStats ??= () => Stats.For(LevelNumber));
        _cooldown -= Time.deltaTime;
        if (_train is { State: PlayerScript.TrainState.FinishLine } && !_finishSeen)
        {
            _finishSeen = true;
            var stats = Stats.For(LevelNumber);
            stats.WorthAtFinish = MoneyCounter.ToAmount(_train.TrainWorth);
            stats.RunSeconds = (float)(Time.time - _playStart);
        }
        var state = UIManager.Default?.CurentState ?? UIState.Start;
        if (state != _state)
        {
            if (state == UIState.Process) _playStart = Time.time;
            if (state == UIState.Win) Stats.For(LevelNumber).Seconds = (float)(Time.time - _playStart);
            _state = state;
            _stateTime = 0f;
            Release();
            return;
        }
        _stateTime += Time.deltaTime;
        switch (state)
        {
            case UIState.Start:
                // the level is built a frame or two after the scene; a start before that would start nothing
                if (_stateTime < StartPause || _train == null || SplineManager.Active == null) break;
                // spend the wallet first, the cheapest affordable upgrade at a time, as a thrifty player would
                _shopping ??= AutoPilotShop.Cheapest(ShopButtons());
                if (_shopping != null)
                {
                    if (Tap(_shopping.GetComponent<BanknoteExpress.Engine.UI.UIRect>()!.GetScreenRect().center))
                    {
                        _shopping = null;
                        _cooldown = 0.3f;
                    }
                    break;
                }
                if (_cooldown <= 0f) Click("StartButton");
                break;
            case UIState.Process:
                if (_finish.Area != null) _finish.Play(this);
                else Steer();
                break;
            case UIState.Win:
                if (_stateTime >= WinPause && Click("NextButton")) LeaveLevel();
                break;
            case UIState.Fail:
                Click("RestartButton");
                break;
        }
    }

    private void Follow(PlayerScript? train)
    {
        if (train == _train) return;
        if (_train != null)
        {
            _train.OnBanknotePicked -= Picked;
            _train.OnCarriageCoupled -= Coupled;
            _train.OnGatePassed -= GateHit;
            _train.OnBombHit -= BombHit;
        }
        _train = train;
        _finishSeen = false;
        if (train == null) return;
        train.OnBanknotePicked += Picked;
        train.OnCarriageCoupled += Coupled;
        train.OnGatePassed += GateHit;
        train.OnBombHit += BombHit;
        // the level's record, made while the level is built rather than at its first banknote
        Stats.For(LevelNumber);
        _targets.Collect(train);
        HookShop();
    }

    // the upgrade buttons stand on the Start panel for the whole game; each is listened to once
    private void HookShop()
    {
        _shopButtons = AutoPilotShop.All(Scene);
        foreach (var button in _shopButtons)
            if (_shop.Add(button)) button.OnPurchased += Bought;
    }

    private readonly HashSet<UpgradeButton> _shop = [];
    private List<UpgradeButton>? _shopButtons;

    // the buttons in scene order as last looked up (a walk of the whole scene); looked up again while there are
    // none yet or when one of them went away
    private List<UpgradeButton> ShopButtons()
    {
        if (_shopButtons is not { Count: > 0 } || _shopButtons.Exists(static b => b.IsDestroyed)) HookShop();
        return _shopButtons!;
    }

    protected override void OnDestroy()
    {
        foreach (var button in _shop) button.OnPurchased -= Bought;
        _shop.Clear();
    }

    // bought before the start of the level they help
    private void Bought(UpgradeButton upgrade)
    {
        Stats.For(LevelNumber).Purchases.Add(AutoPilotShop.Name(upgrade));
    }

    private void Picked() => Stats.For(LevelNumber).BanknotesPicked++;
    private void Coupled() => Stats.For(LevelNumber).CarriagesCoupled++;
    private void GateHit(Gates _) => Stats.For(LevelNumber).GatesHit++;
    private void BombHit(Bomb _) => Stats.For(LevelNumber).BombsHit++;

    private void LeaveLevel()
    {
        var stats = Stats.For(LevelNumber);
        stats.Wallet = MoneyService.Default?.GetMoney() ?? 0;
        AutoPilotShop.Fill(Scene, stats.UpgradeLevels);
        LevelsCompleted++;
        LevelFinished?.Invoke(stats);
    }

    private void Steer()
    {
        var train = _train;
        var path = _targets.Path;
        if (train == null || path == null) return;
        if (train.State != PlayerScript.TrainState.Move)
        {
            Release();
            return;
        }
        // measured from the locomotive itself: the follow point runs about 2 units ahead of it
        float here = path.ClosestDistance(train.transform.position);
        float goal = _targets.BestOffset(train, here, here + LookAhead);
        float width = GameData.Default?.SplineWidth is > 0f and var w ? w : 1f;
        float ratio = GameData.Default?.SlideRatio is > 0f and var r ? r : 1f;
        var screen = Input.screenSize;
        float pixels = (goal - train.Offset) / width * screen.X / ratio;
        pixels = Math.Clamp(pixels, -MaxDragPixels, MaxDragPixels);

        Hand.Drag(pixels);
    }

    private PilotPointer Hand => _hand ??= new PilotPointer(Input);

    internal bool TapPending => Hand.TapPending;

    /// <summary>A press on this frame and the release on the next, at <paramref name="pixel"/>; true on the release.</summary>
    internal bool Tap(Vector2 pixel) => Hand.Tap(pixel);

    private void Release() => Hand.Release();

    // a tap on the centre of the named button, then a pause before the next
    private bool Click(string name)
    {
        if (!Hand.TapPending && _cooldown > 0f) return false;
        bool released = Hand.Click(Scene, name);
        if (released) _cooldown = 0.6f;
        return released;
    }
}
