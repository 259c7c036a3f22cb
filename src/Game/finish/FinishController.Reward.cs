/// <summary>The win panel's reward: a full bar pays the train's whole worth again, with flying money labels.</summary>
public sealed partial class FinishController
{
    private const int RewardSteps = 40;
    private const int StepsPerLabel = 4;

    // a reward announced but not yet in the wallet; paid at once if the game closes first
    private ulong _pendingReward;

    private void WinPanelBar()
    {
        if (WinBar != null) WinBar.fillAmount = _fillAmount;
        if (WinBarProgress != null)
            WinBarProgress.text = AmountTexts.Ratio(_counter, _money);
        // a train worth nothing has nothing to pay again
        bool pays = _counter >= _money && _money > 0;
        Summary?.Show(_counter, _money, pays);
        if (!pays) return;
        SplineManager.Active?.StartParticles();
        if (_rewardAhead is { IsPrepared: true } reward) StartCoroutine(reward);
        else StartCoroutine(Reward());
        _rewardAhead = null;
    }

    // the reward's count-down, made with the collection's routines under the cover
    private Routine? _rewardAhead;

    // pays again what the collection counted: the worth in _money when it starts
    private IEnumerator<Wait> Reward()
    {
        ulong money = _money;
        _pendingReward = money;
        yield return After(1f);

        long count = (long)Math.Min(money, long.MaxValue);
        long minus = (long)(money / RewardSteps);
        // below 40 a fortieth rounds to nothing: count down by one, and the last label takes the rest
        bool small = minus == 0;
        if (small) minus = 1;
        var wallet = MoneyService.Default;
        _startUIMoneys = wallet?.GetMoney() ?? 0;
        PayPendingReward();
        startController?.SetMoney(wallet?.GetMoney() ?? 0);
        Summary?.BonusCounting();
        int counter = 0;
        ulong sent = 0;
        while (true)
        {
            if (WinBar != null) WinBar.fillAmount -= 1f / RewardSteps;
            count -= minus;
            if (WinBarProgress != null)
                WinBarProgress.text = AmountTexts.Ratio(count, money);
            counter++;
            if (counter == StepsPerLabel)
            {
                counter = 0;
                ulong share = (ulong)minus * StepsPerLabel;
                if (small) share = Math.Min(share, money - sent);
                SendLabel(share);
                sent += share;
            }
            if (count <= 0)
            {
                if (WinBar != null) WinBar.fillAmount = 0f;
                if (WinBarProgress != null) WinBarProgress.text = AmountTexts.Ratio(0UL, money);
                if (small && sent < money) SendLabel(money - sent);
                Summary?.BonusPaid();
                yield break;
            }
            yield return After(0.05f);
        }
    }

    private void PayPendingReward()
    {
        ulong reward = _pendingReward;
        if (reward == 0) return;
        _pendingReward = 0;
        MoneyService.Default?.AddMoney(reward);
        OnRewarded?.Invoke(reward);
    }

    protected override void OnApplicationQuit() => PayPendingReward();

    protected override void OnDestroy() => PayPendingReward();

    private void SendLabel(ulong sum)
    {
        if (UIMoney == null || WinBar == null || sum == 0) return;
        var label = Scene.Instantiate(UIMoney, WinBar.transform, WinBar.transform.position, Quaternion.Identity);
        label.addSum = sum;
        if (label.GetComponent<BanknoteExpress.Engine.UI.UIText>() is { } text)
            text.text = "+" + MoneyService.AmountToStringTrunicate(sum) + "$";
    }

    /// <summary>A flying label arrived: the win screen's label counts on from where the last one ended.</summary>
    public void AddUIMoney(ulong sum)
    {
        ulong s = _startUIMoneys;
        ulong end = sum > ulong.MaxValue - s ? ulong.MaxValue : s + sum;
        controller?.UpdateMoney(s, end);
        _startUIMoneys = end;
        ulong balance = MoneyService.Default?.GetMoney() ?? 0;
        if (_startUIMoneys >= balance) controller?.SetMoney(balance);
    }
}
