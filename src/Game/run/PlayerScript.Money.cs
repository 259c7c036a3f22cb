using BanknoteExpress.Engine.UI;

/// <summary>The banknote side of the locomotive: pickups, counting, looks and the two labels.</summary>
public sealed partial class PlayerScript
{
    /// <summary>Raised for every banknote taken in from the track; the autopilot's statistics count them.</summary>
    public event Action? OnBanknotePicked;

    /// <summary>Raised for every loose carriage coupled.</summary>
    public event Action? OnCarriageCoupled;

    /// <summary>Raised by a gate after it fired on this train.</summary>
    public event Action<Gates>? OnGatePassed;

    /// <summary>Raised by a bomb after it went off on this train.</summary>
    public event Action<Bomb>? OnBombHit;

    internal void RaiseGatePassed(Gates gate) => OnGatePassed?.Invoke(gate);

    internal void RaiseBombHit(Bomb bomb) => OnBombHit?.Invoke(bomb);

    /// <summary>Money value of the banknotes on the train, in single precision.</summary>
    public float TrainWorth
    {
        get
        {
            ulong note = GameData.Default?.BanknoteMoney ?? 0;
            ulong count = (ulong)Math.Max(moneyAmount, 0);
            return (float)(count * note) * factor * incomeFactor;
        }
    }

    /// <summary>Last index of the tuning borders that the worth reaches; 0 when none.</summary>
    public int TrainLevel()
    {
        var borders = GameData.Default?.TrainUpgradeBorder ?? [];
        float worth = TrainWorth;
        int level = 0;
        for (int i = 0; i < borders.Length; i++)
            if (worth >= (float)borders[i]) level = i;
        return level;
    }

    partial void StartMoney()
    {
        if (Text != null) _moneyTextAnim = Text.GetComponent<Animator>();
    }

    partial void MoneyStep()
    {
        if (MoneyText == null) return;
        if (isOnCave && isMoneyTextEnable)
        {
            MoneyText.gameObject.SetActive(false);
            isMoneyTextEnable = false;
        }
        else if (!isOnCave && !isMoneyTextEnable)
        {
            MoneyText.gameObject.SetActive(true);
            isMoneyTextEnable = true;
            MoneyText.text = AmountTexts.Of((double)TrainWorth, "", "$");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        var loose = go.GetComponent<Carriage>();
        if (loose != null && !loose.isConnect && !loose.isTrain && Carriages.Count > 0) Couple(loose);
        var note = go.GetComponent<MoneyLogic>();
        if (note != null && !note.isClaim) PickUp(note);
    }

    private void Couple(Carriage loose)
    {
        RunSounds.For(this)?.CarriageConnect();
        var last = Carriages[^1];
        loose.transform.position = last.EndPoint != null ? last.EndPoint.position : last.transform.position;
        loose.carriage = last;
        Carriages.Add(loose);
        loose.isConnect = true;
        loose.CarriageAnim?.Connect();
        ListenLevelChange(loose);
        loose.ChangeLevel();
        OnCarriageCoupled?.Invoke();
    }

    private void PickUp(MoneyLogic loose)
    {
        var pool = PoolContainer.Active;
        if (pool == null) return;
        for (var target = FirstFreeCarriage(); target != null; target = FirstFreeCarriage())
        {
            pool.moneys.TryInstantiate(out var note, loose.transform.position, loose.transform.rotation);
            note.Static();
            if (!Place(target, note)) continue;
            // the laid-out banknote is switched off for good; only pooled ones travel
            loose.gameObject.SetActive(false);
            RunSounds.For(this)?.Money();
            MoneyClaim();
            MoneyParticles?.Play();
            moneyAmount++;
            OnBanknotePicked?.Invoke();
            ChangeLevel();
            return;
        }
        TextAnim?.Play("Scale");
    }

    /// <summary>Adds up to <paramref name="num"/> banknotes straight into the carriages with room; returns how many went in.</summary>
    public int ClaimMoney(int num)
    {
        var pool = PoolContainer.Active;
        if (num <= 0 || pool == null) return 0;
        int added = 0;
        for (int i = 0; i < num; i++)
        {
            var target = FirstFreeCarriage();
            if (target == null) break;
            var slot = target.MoneyPoints[target.moneyCounter];
            pool.moneys.TryInstantiate(out var note, slot.position, slot.rotation);
            note.Static();
            if (!Place(target, note))
            {
                i--;
                continue;
            }
            MoneyClaim();
            MoneyParticles?.Play();
            moneyAmount++;
            added++;
        }
        if (added == 0) TextAnim?.Play("Scale");
        return added;
    }

    /// <summary>Knocks up to <paramref name="num"/> banknotes off, the last placed first, never from the locomotive.</summary>
    public void RemoveMoney(int num)
    {
        if (Carriages.Count < 2) return;
        int c = Carriages.Count - 1;
        for (int i = 1; i < Carriages.Count; i++)
        {
            if (Carriages[i].isCarriageFull) continue;
            c = Carriages[i].allMoneys.Count == 0 && i - 1 >= 1 ? i - 1 : i;
            break;
        }
        for (int n = 0; n < num; n++)
        {
            // a carriage can be empty while marked full (no slot points, or a lowered layer count): keep walking forward
            while (c >= 1 && Carriages[c].allMoneys.Count == 0) c--;
            if (c < 1) return;
            Carriages[c].isCarriageFull = false;
            DeleteMoney(c, this);
        }
    }

    /// <summary>Throws the last banknote of carriage <paramref name="carr"/> of <paramref name="train"/> off the train.</summary>
    public void DeleteMoney(int carr, PlayerScript train)
    {
        ArgumentNullException.ThrowIfNull(train);
        if (carr < 0 || carr >= train.Carriages.Count) return;
        var k = train.Carriages[carr];
        if (k.allMoneys.Count == 0) return;
        var b = k.allMoneys[^1];
        k.moneyAmount--;
        k.allMoneys.RemoveAt(k.allMoneys.Count - 1);
        if (b.PosNum >= 0 && b.PosNum < k.moneys.Length) k.moneys[b.PosNum].Remove(b);
        b.isStacking = false;
        b.isMoving = false;
        b.Unlink();
        train.moneyAmount = Math.Max(train.moneyAmount - 1, 0);
        k.DeleteMoney();
        b.AddForce(true);
    }

    /// <summary>Level check: carriages and locomotive take the look of the worth, then the label counts to it.</summary>
    public void ChangeLevel()
    {
        // those coupled when the change began, as an event's invocation list would have it
        int listeners = _levelListeners.Count;
        for (int i = 0; i < listeners && i < _levelListeners.Count; i++) _levelListeners[i].ChangeLevel();
        int level = TrainLevel();
        if (level != prevLevel)
        {
            if (level < Trains.Length)
            {
                RunSounds.For(this)?.TrainUpgrade();
                if (prevLevel < level)
                {
                    TrainAnim?.SetTrigger("isScale");
                    UpgradeParticle?.Play();
                }
                else UnUpgradeParticle?.Play();
                ShowOnly(Trains, level);
            }
            prevLevel = level;
        }
        MoneyChanged();
    }

    /// <summary>Hands the current worth to the money label's count-up.</summary>
    public void MoneyChanged()
    {
        ulong worth = MoneyCounter.ToAmount(TrainWorth);
        if (MoneyText != null) MoneyCounter.Default?.AddMoney(_prevMoney, worth, MoneyText);
        _prevMoney = worth;
    }

    /// <summary>Pickup feedback for one banknote gained.</summary>
    public void MoneyClaim()
    {
        isTakeBucks = true;
        isTextAnimStart = true;
        TakeBucks();
        if (!isBucksCour) StartBucksCooldown();
    }

    /// <summary>Adds one banknote's worth to the pickup label.</summary>
    public void TakeBucks()
    {
        var active = Active ?? this;
        float note = (float)(GameData.Default?.BanknoteMoney ?? 0);
        money += MoneyCounter.ToAmount(active.factor * note * incomeFactor);
        if (Text == null) return;
        Text.gameObject.SetActive(true);
        if (isTextAnimAvailable) StartTextCooldown();
        if (!isBucksCour) _moneyTextAnim?.Play("Idle");
        Text.text = AmountTexts.Of(money, "+", "$");
    }

    // The pickup streak's two cool-downs are times checked after the frame's routines, where the timed waits they
    // replace resumed: a routine for each streak made its iterator and record in the frame of the first pickup.
    // While banknotes keep coming the streak goes on a second at a time; the label closes 0.7 s after the last
    // and its sum starts again 0.3 s later.
    private double _bucksAt = double.PositiveInfinity;
    private double _textAt = double.PositiveInfinity;
    private bool _textClosing;

    private void StartBucksCooldown()
    {
        isBucksCour = true;
        isTakeBucks = false;
        _bucksAt = Time.time + 1f;
    }

    private void StartTextCooldown()
    {
        isTextAnimAvailable = false;
        isTextAnimStart = false;
        _textClosing = false;
        _textAt = Time.time + 0.7f;
    }

    protected override void LateUpdate()
    {
        double now = Time.time;
        if (now >= _bucksAt - 1e-9)
        {
            if (isTakeBucks)
            {
                isTakeBucks = false;
                _bucksAt = now + 1f;
            }
            else
            {
                isBucksCour = false;
                _bucksAt = double.PositiveInfinity;
            }
        }
        if (now >= _textAt - 1e-9)
        {
            if (!_textClosing)
            {
                if (!isTextAnimStart) _moneyTextAnim?.Play("Close");
                _textClosing = true;
                _textAt = now + 0.3f;
            }
            else if (isTextAnimStart)
            {
                isTextAnimStart = false;
                _textClosing = false;
                _textAt = now + 0.7f;
            }
            else
            {
                isTextAnimAvailable = true;
                money = 0;
                _textAt = double.PositiveInfinity;
            }
        }
    }

    private Carriage? FirstFreeCarriage()
    {
        for (int i = 1; i < Carriages.Count; i++)
        {
            var c = Carriages[i];
            if (c.isCarriageFull) continue;
            // no slot point to aim at: the carriage can never take a banknote
            if (c.moneyCounter >= c.MoneyPoints.Count || c.moneyCounter >= Carriage.MaxSlots)
            {
                c.isCarriageFull = true;
                continue;
            }
            return c;
        }
        return null;
    }

    // a carriage can still refuse (its layer count was lowered): the banknote goes straight back
    private static bool Place(Carriage target, MoneyLogic note)
    {
        int before = target.moneyAmount;
        target.AddMoney(note);
        if (target.moneyAmount != before) return true;
        note.ReturnToPool();
        return false;
    }

    // hides every other look too, so a jump over levels without looks never leaves two shown
    internal static void ShowOnly(GameObject[] looks, int index)
    {
        for (int i = 0; i < looks.Length; i++)
            if (i != index) looks[i]?.SetActive(false);
        looks[index]?.SetActive(true);
    }
}
