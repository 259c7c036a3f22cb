using Velk.UI.Main;

/// <summary>The collection: knocked-out banknotes fly to the collector, the bar fills, the wallet is credited.</summary>
public sealed partial class FinishController
{
    /// <summary>How long the bar waits, after the last banknote was called, for banknotes that never arrive.</summary>
    public const float ArrivalTimeout = 3f;

    private const int SlowFillSteps = 20;

    private bool _allCalled;
    private double _lastCallTime;

    /// <summary>Raised when the wallet was credited, with the amount earned.</summary>
    public event Action<ulong>? OnCredited;

    /// <summary>Raised when the win panel's reward was paid, with the amount.</summary>
    public event Action<ulong>? OnRewarded;

    public void PickUpMoneys()
    {
        isCollectStart = true;
        // the cannon is done: its hint has nothing left to say, and must not sit over the win panel's buttons
        Tutorial?.Tutorial?.SetActive(false);
        _pickUp = _pickUpAhead is { IsPrepared: true } pickUp ? StartCoroutine(pickUp) : StartCoroutine(PickUpCour());
        _progress = _progressAhead is { IsPrepared: true } progress ? StartCoroutine(progress) : StartCoroutine(ProgressCour());
        _pickUpAhead = _progressAhead = null;
    }

    // the collection's two routines, made while the finish is built under the cover, started by the collection
    private Routine? _pickUpAhead, _progressAhead;

    private void PrepareCollection()
    {
        _pickUpAhead?.Stop();
        _progressAhead?.Stop();
        _rewardAhead?.Stop();
        _pickUpAhead = PrepareCoroutine(PickUpCour());
        _progressAhead = PrepareCoroutine(ProgressCour());
        _rewardAhead = PrepareCoroutine(Reward());
    }

    private IEnumerator<Wait> PickUpCour()
    {
        _allCalled = false;
        for (int i = 0; i < moneys.Count; i++)
        {
            var money = moneys[i];
            money.isFinishClaim = true;
            if (money.rb != null) money.rb.isKinematic = true;
            yield return After(0.1f);
        }
        _allCalled = true;
        _lastCallTime = Time.time;

        var train = PlayerScript.Active;
        float f = train?.factor ?? 1f;
        float g = train?.incomeFactor ?? 1f;
        ulong notes = (ulong)moneys.Count * (GameData.Default?.BanknoteMoney ?? 0);
        ulong earned = MoneyCounter.ToAmount(f * (float)notes * g);
        var wallet = MoneyService.Default;
        ulong before = wallet?.GetMoney() ?? 0;
        ulong after = earned > ulong.MaxValue - before ? ulong.MaxValue : before + earned;
        controller?.UpdateMoney(before, after);
        startController?.SetMoney(after);
        wallet?.SetMoney(after);
        moneyCountInCarriage.Clear();
        MarkLevelPaid();
        OnCredited?.Invoke(earned);
    }

    private IEnumerator<Wait> ProgressCour()
    {
        var train = PlayerScript.Active;
        float f = train?.factor ?? 1f;
        float g = train?.incomeFactor ?? 1f;
        ulong w = MoneyCounter.ToAmount(f * (float)(double)(GameData.Default?.BanknoteMoney ?? 0) * g);
        ulong total = w * (ulong)Math.Max(_moneyAmount, 0);
        ulong counter = 0;
        // a train worth nothing has no share of the bar per banknote
        float progress = total == 0 ? 0f : (float)w / (float)total;

        while (true)
        {
            int n = moneys.Count;
            ulong target = (ulong)n * w;
            if (collectedMoneysCount < n && _allCalled && Time.time - _lastCallTime >= ArrivalTimeout)
                GiveUpOnStragglers();
            // nothing knocked out, or nothing worth counting: the bar has nothing left to wait for
            bool done = collectedMoneysCount >= n && counter >= target;
            if (!done)
            {
                if (counter >= (ulong)collectedMoneysCount * w)
                {
                    yield return NextFrame;
                    continue;
                }
                if (n < SlowFillSteps)
                {
                    if (Bar != null) Bar.fillAmount += progress * n / SlowFillSteps;
                    // a step that rounds to nothing would leave the bar short for ever
                    counter += Math.Max(w * (ulong)n / SlowFillSteps, 1UL);
                }
                else
                {
                    if (Bar != null) Bar.fillAmount += progress;
                    counter += w;
                }
                BarAnim?.Scale();
                // a coin tick for each step of the bar (the pack thins them to its gap), climbing as it fills
                RunSounds.For(this)?.Collect(total == 0 ? 1f : (float)counter / total);
                if (BarProgress != null) BarProgress.text = AmountTexts.Ratio(counter, total);
                done = collectedMoneysCount >= n && counter >= target;
                if (!done)
                {
                    yield return After(0.05f);
                    continue;
                }
            }

            if (Bar != null) Bar.fillAmount = total == 0 ? 0f : (float)n * (float)w / (float)total;
            counter = target;
            if (BarProgress != null) BarProgress.text = AmountTexts.Ratio(counter, total);
            yield return After(1f);

            if (UIManager.Default != null) UIManager.Default.CurentState = UIState.Win;
            RunSounds.For(this)?.Win();
            BallsText?.SetActive(false);
            _fillAmount = Bar?.fillAmount ?? 0f;
            _counter = counter;
            _money = total;
            OnMoneyClaim?.Invoke();
            yield break;
        }
    }

    // banknotes stuck or fallen off the world count as collected, so the finish can end
    private void GiveUpOnStragglers()
    {
        foreach (var money in moneys)
        {
            if (money.isPickUp) continue;
            money.isPickUp = true;
            if (money.isActiveAndEnabled) money.ReturnToPool();
        }
        collectedMoneysCount = moneys.Count;
    }

    private static ulong Combine(int a, int b) => SplitValue.Combine(a, b);

    private static void Decombine(ulong c, out int a, out int b) => (a, b) = SplitValue.Decombine(c);

    /// <summary>A saved money record: 1 reads the best, any other number the last.</summary>
    public ulong GetMoney(int num)
    {
        var prefs = this.Prefs();
        Decombine(GameData.Default?.InitialMoneyAmount ?? 0, out int low, out int high);
        string key = RecordKey(num);
        return Combine(prefs.GetInt(key + "1", low), prefs.GetInt(key + "2", high));
    }

    public void SetMoney(ulong money, int num)
    {
        var prefs = this.Prefs();
        Decombine(money, out int low, out int high);
        string key = RecordKey(num);
        prefs.SetInt(key + "1", low);
        prefs.SetInt(key + "2", high);
    }

    private static string RecordKey(int num) => num == 1 ? SaveKeys.RecordMaxMoney : SaveKeys.RecordMoney;

    // the level's money is in the wallet: a quit before Next must not let the player earn it twice
    private void MarkLevelPaid()
    {
        var levels = LevelManager.Default;
        if (levels != null && Scene.Services.TryGet<BanknoteExpress.Engine.Storage.ISettingsStore>(out var prefs))
            prefs.SetInt(SaveKeys.FinishPaidLevel, levels.CurrentLevelCount);
    }
}
