/*
 * Drives the end of a level, from the knocked-out banknotes to the win panel, and checks the bar,
 * wallet, labels and sounds on the way. A collection test builds a FinishWorld, brings the train
 * to the finish with a number of banknotes per wagon, lets half a second pass, calls
 * KnockOutAndCollect and steps time until the state is Win. Two payments make up the expected
 * sums: the collected worth during the collection, and that worth again about a second after the
 * win if the bar is full. Later tests restart the level midway and check that nothing of the
 * finish carries on.
 */
using System.Globalization;
using BanknoteExpress.Engine.Audio;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Finish;

public sealed class CollectionTests
{
    // knocks the given number of banknotes out of the rebuilt train, wagon by wagon, and starts the collection
    static void KnockOutAndCollect(FinishWorld world, int knocked)
    {
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        // Carriage 0 is left out. A wagon gives at most what it carries and the next one is asked
        // for the rest: 30 from two wagons of 20 takes 20, then 10. With 0 the loop is skipped and
        // the collection starts with nothing knocked out; a number above the train's load is cut
        // without an error.
        for (int i = 1; i < world.Train.Carriages.Count && knocked > 0; i++)
        {
            var wagon = world.Train.Carriages[i];
            int n = Math.Min(knocked, wagon.allMoneys.Count);
            ball.DeleteMoney(wagon, n);
            knocked -= n;
        }
        // The half second passes before Collect, so a time measured after this helper returns
        // counts from the start of the collection, not from the knocks.
        world.Seconds(0.5f);
        SplineManager.Active!.Collect();
    }

    [Fact]
    public void PartOfTheTrain_CountsAsItArrives_AndPaysOnlyWhatWasCollected()
    {
        using var world = new FinishWorld(banknoteMoney: 15, wagons: 2);
        world.ReachFinish(20, 20);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 30);
        var finish = world.Finish;
        var labels = new List<string>();
        // Steps single frames because the label has to be compared with the counter after each
        // one. The loop also ends after 500 frames without a win, which the state check below it
        // then reports.
        for (int i = 0; i < 50 * 10 && world.State != UIState.Win; i++)
        {
            world.Game.Frames(1);
            // the label never runs ahead of what the collector has counted
            ulong shown = ulong.Parse(finish.BarProgress!.text.Split('/')[0], CultureInfo.InvariantCulture);
            Assert.True(shown <= (ulong)finish.collectedMoneysCount * 15, $"{shown} shown with {finish.collectedMoneysCount} counted");
            labels.Add(finish.BarProgress.text);
        }

        Assert.Equal(UIState.Win, world.State);
        // 30 of 40 banknotes at 15 each: 450 of 600, a fill of 0.75.
        Assert.Equal("450/600", finish.BarProgress!.text);
        Assert.Equal(0.75f, finish.Bar!.fillAmount, 4);
        // Thirty banknotes are enough for one step per banknote, so the worth of a single one must
        // show on the way.
        Assert.Contains("15/600", labels);
        Assert.Equal(450UL, world.Wallet);
        Assert.Equal("450/600", finish.WinBarProgress!.text);
        Assert.Equal(0.75f, finish.WinBar!.fillAmount, 4);
        Assert.False(finish.BallsText!.activeSelf);
        // Three seconds reach well past the moment, one second after the win, when a full bar
        // would pay its bonus.
        world.Seconds(3f);
        Assert.Equal(450UL, world.Wallet); // a partial bar pays nothing more
        // the win panel's wallet and the start panel's both read the credited wallet
        Assert.Equal("450", finish.controller!.GetComponent<BanknoteExpress.Engine.UI.UIText>()!.text);
        Assert.Equal("450", finish.startController!.GetComponent<BanknoteExpress.Engine.UI.UIText>()!.text);
    }

    [Fact]
    public void FewBanknotes_FillInTwentySteps_NeverSoonerThanASecond()
    {
        using var world = new FinishWorld(banknoteMoney: 100, wagons: 1);
        world.ReachFinish(10);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 8);
        var finish = world.Finish;
        var seen = new List<string>();
        double start = world.Scene.Clock.time;
        Assert.True(world.Until(() =>
        {
            // Stores a text only when it differs from the last one, so a step that stands for
            // several frames is listed once.
            if (seen.Count == 0 || seen[^1] != finish.BarProgress!.text) seen.Add(finish.BarProgress!.text);
            return finish.BarProgress!.text.StartsWith("800/", StringComparison.Ordinal);
        }, 5f));
        // Twenty steps 0.05 s apart take one second; the 1e-6 allows for rounding in the summed
        // clock.
        Assert.True(world.Scene.Clock.time - start >= 1.0 - 1e-6);
        // A few more frames show that 800 is where the count rests, not a value it passes through.
        for (int i = 0; i < 3; i++) world.Game.Frames(1);
        Assert.Equal("800/1K", finish.BarProgress!.text);
        // each step adds 8 ÷ 20 of a banknote: 40 of its 100
        var counted = seen.Where(t => !t.StartsWith("0/", StringComparison.Ordinal)).Select(t => int.Parse(t.Split('/')[0], CultureInfo.InvariantCulture)).ToArray();
        // The whole sequence 40, 80 … 800 must match, so a skipped or uneven step fails even if
        // the end value is right. The amounts stay below 1000, where no K suffix would upset the
        // parsing.
        Assert.Equal(Enumerable.Range(1, 20).Select(k => k * 40), counted);
    }

    [Theory]
    [InlineData(1, 10, 8)]  // fewer than twenty: twenty small steps
    [InlineData(3, 10, 24)] // twenty or more: a step a banknote
    public void Bar_OnlyGrowsAsTheBanknotesArrive_AndStopsAtTheShareCollected(int wagons, int each, int knocked)
    {
        using var world = new FinishWorld(banknoteMoney: 100, wagons: wagons, layers: 4);
        world.ReachFinish(Enumerable.Repeat(each, wagons).ToArray());
        world.Seconds(0.5f);
        KnockOutAndCollect(world, knocked);
        var bar = world.Finish.Bar!;
        var fills = new List<float> { bar.fillAmount };
        Assert.True(world.Until(() =>
        {
            // The fill is stored before the state is tested, so the last entry belongs to the
            // moment the win was seen.
            fills.Add(bar.fillAmount);
            return world.State == UIState.Win;
        }, 10f), "the win panel never showed");

        for (int i = 1; i < fills.Count; i++)
            Assert.True(fills[i] >= fills[i - 1] - 1e-5f, $"the bar went back from {fills[i - 1]} to {fills[i]}");
        float share = knocked / (float)(wagons * each);
        Assert.Equal(share, fills[^1], 3);
        // in even steps: no leap at the end to make up for steps that fell short
        float leap = fills.Zip(fills.Skip(1), (a, b) => b - a).Max();
        // Both rows collect a share of 0.8, so the limit is 0.08. Steps are 0.8 ÷ 20 = 0.04 in the
        // first row and 1 ÷ 30 ≈ 0.033 in the second: two falling between samples still pass,
        // three at once do not.
        Assert.True(leap <= share / 10f, $"the bar leapt by {leap} of {share}");
    }

    [Fact]
    public void Collection_TicksAlongTheBar_ClimbingAsItFills_ThenTheWinSound()
    {
        using var world = new FinishWorld(banknoteMoney: 100, wagons: 1, sounds: true);
        world.ReachFinish(10);
        world.Seconds(0.5f);
        var audio = (SilentAudioBackend)AudioSource.BackendOf(world.Scene);
        // Sounds played on the way to the finish are already in the list; the count lets them be
        // skipped later.
        int before = audio.Played.Count;
        KnockOutAndCollect(world, 8);
        Assert.True(world.Until(() => world.State == UIState.Win, 8f));
        world.Seconds(0.1f);

        var played = audio.Played.Skip(before).ToList();
        var ticks = played.Where(p => p.Clip.Name == "collect").ToList();
        // twenty steps of the bar, 0.05 s apart; the pack's 0.09 s gap lets every other one tick
        Assert.Equal(10, ticks.Count);
        // The ticks come from steps 1, 3, 5 … 19, hence 2k + 1: the first sounds at 40 of 1000,
        // the last at 760. Taking the rise for that share off the pitch must leave a base between
        // 0.9 and 1.1.
        for (int k = 0; k < ticks.Count; k++)
            Assert.InRange(ticks[k].Pitch - Sounds.CollectRise * (2 * k + 1) * 40 / 1000f, 0.9f - 1e-4f, 1.1f + 1e-4f); // 40 of 1K a step
        // The base pitch may vary from tick to tick, so averages of three are compared. The first
        // three sit at a mean share of 0.12 and the last three at 0.68, which leaves 0.56 of
        // CollectRise between them.
        Assert.True(ticks.TakeLast(3).Average(t => t.Pitch) > ticks.Take(3).Average(t => t.Pitch) + 0.15f);
        Assert.Equal("win", played[^1].Clip.Name);
    }

    [Fact]
    public void FullBar_EndsAtTheTotal_WinsASecondLater_AndPaysTheWorthAgainWithFlyingLabels()
    {
        using var world = new FinishWorld(banknoteMoney: 100, wagons: 2);
        world.ReachFinish(20, 20);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 40);
        var finish = world.Finish;
        Assert.True(world.Until(() => finish.BarProgress!.text == "4K/4K", 10f));
        Assert.Equal(1f, finish.Bar!.fillAmount, 4);
        // Together with the next two checks this pins the win to between 0.9 and about 1.1 s after
        // the bar is full.
        world.Seconds(0.9f);
        Assert.Equal(UIState.Process, world.State);
        Assert.True(world.Until(() => world.State == UIState.Win, 0.2f));
        Assert.Equal(4000UL, world.Wallet);
        Assert.Equal("4K/4K", finish.WinBarProgress!.text);

        var labels = new List<UIMoney>();
        world.Seconds(1f);
        // The bonus reaches the wallet in one sum, 4000 + 4000, while the countdown on the panel
        // has only begun. The countdown and the flying labels are display and add nothing to the
        // wallet.
        Assert.True(world.Until(() => world.Wallet == 8000UL, 0.1f), "the reward was not paid a second after the win");
        // paid in the step that shows the first fortieth taken off the bar
        Assert.Equal("3.9K/4K", finish.WinBarProgress.text);
        var texts = new List<string>();
        var halfway = new List<float>();
        for (int i = 0; i < 50 * 3; i++)
        {
            // ToList is needed: the list is read twice, and a lazy query would run again after
            // AddRange and find no new labels, leaving the texts empty.
            var fresh = world.All<UIMoney>().Where(l => !labels.Contains(l)).ToList();
            labels.AddRange(fresh);
            texts.AddRange(fresh.Select(l => l.GetComponent<BanknoteExpress.Engine.UI.UIText>()!.text));
            if (finish.WinBarProgress.text == "2K/4K") halfway.Add(finish.WinBar!.fillAmount);
            world.Game.Frames(1);
        }
        Assert.Equal("0/4K", finish.WinBarProgress.text);
        // Ten labels of 400 carry the whole bonus of 4000, each standing for four countdown steps
        // of 100.
        Assert.Equal(10, labels.Count);
        Assert.All(labels, l => Assert.Equal(400UL, l.addSum));
        Assert.All(texts, t => Assert.Equal("+400$", t));
        // the win bar empties with the count: half full when half the bonus is left
        Assert.NotEmpty(halfway);
        // One countdown step is 1/40 = 0.025 of the bar, so a bar even one step away from its
        // label falls outside this range.
        Assert.All(halfway, f => Assert.InRange(f, 0.49f, 0.51f));
        Assert.Equal(8000UL, world.Wallet);
    }

    /// <summary>
    /// The second number is both what the train carries and what is knocked out, so the bar is full
    /// and the bonus is due in both rows.
    /// </summary>
    [Theory]
    // banknote worth, banknotes carried, knocked out → labels sent, their sum
    [InlineData(10UL, 10, 12, 96UL)]
    [InlineData(3UL, 9, 7, 27UL)]
    public void Reward_CountsDown_AndItsLabelsCarryTheirShares(ulong note, int carried, int labelCount, ulong labelSum)
    {
        using var world = new FinishWorld(banknoteMoney: note, wagons: 2);
        world.ReachFinish(carried, 0);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, carried);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));
        var labels = new List<UIMoney>();
        for (int i = 0; i < 50 * 5; i++)
        {
            labels.AddRange(world.All<UIMoney>().Where(l => !labels.Contains(l)));
            world.Game.Frames(1);
        }
        Assert.Equal(labelCount, labels.Count);
        // The labels need not add up to the bonus: in the first row they carry 96 of 100. The
        // wallet check below still expects the full 2 × 100, so the payment must not be derived
        // from the labels.
        Assert.Equal(labelSum, labels.Aggregate(0UL, (s, l) => s + l.addSum));
        Assert.StartsWith("0/", world.Finish.WinBarProgress!.text);
        Assert.Equal(note * (ulong)carried * 2, world.Wallet);
    }

    [Theory]
    // the wallet before the finish: the win panel's wallet label, once every reward label has landed, reads the wallet
    [InlineData(0UL)]
    [InlineData(123_456UL)]
    [InlineData(ulong.MaxValue - 100)]
    public void RewardLabels_Landing_CountTheWinPanelsWalletUpToTheWallet(ulong before)
    {
        using var world = new FinishWorld(banknoteMoney: 100, wagons: 2);
        world.ReachFinish(20, 20);
        // Set after the finish is reached and before the collection, so that the credit and the
        // bonus both land on top of this amount.
        MoneyService.Default!.SetMoney(before);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 40);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));
        var label = world.Finish.controller!.GetComponent<BanknoteExpress.Engine.UI.UIText>()!;
        int landed = 0;
        var shown = new List<string>();
        for (int i = 0; i < 50 * 6; i++)
        {
            world.Game.Frames(1);
            // Holds the largest number of labels in the air at once; it only serves to prove that
            // some flew.
            landed = Math.Max(landed, world.All<UIMoney>().Count());
            if (shown.Count == 0 || shown[^1] != label.text) shown.Add(label.text);
        }

        Assert.True(landed > 0, "no reward label flew");
        // it climbs label by label, not in one jump at the end (a full wallet has nowhere to climb)
        if (before < ulong.MaxValue - 8000) Assert.True(shown.Count > 3, $"the label showed only {string.Join(", ", shown)}");
        Assert.Empty(world.All<UIMoney>());
        // A full bar adds 4000 twice. The comparison subtracts from the maximum instead of adding
        // to the wallet, so the expected value cannot itself wrap.
        Assert.Equal(before > ulong.MaxValue - 8000 ? ulong.MaxValue : before + 8000, world.Wallet);
        Assert.Equal(MoneyService.AmountToString(world.Wallet), label.text);
        Assert.Equal(MoneyService.AmountToString(world.Wallet), world.Finish.startController!.GetComponent<BanknoteExpress.Engine.UI.UIText>()!.text);
    }

    /// <summary>
    /// In the first row nothing is on its way, in the second the bar's total is 0, and in the third
    /// each of twenty steps is worth 5 ÷ 20 = 0.25, which whole numbers would cut to 0.
    /// </summary>
    [Theory]
    // banknote worth, banknotes carried, knocked out: cases whose bar could wait for ever
    [InlineData(10UL, 6, 0)]
    [InlineData(0UL, 6, 6)]
    [InlineData(1UL, 10, 5)]
    public void Collection_ThatCouldNeverComplete_StillReachesTheWinPanel(ulong note, int carried, int knocked)
    {
        using var world = new FinishWorld(banknoteMoney: note, wagons: 1);
        world.ReachFinish(carried);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, knocked);
        Assert.True(world.Until(() => world.State == UIState.Win, 8f), $"stuck at {world.Finish.BarProgress!.text}");
        Assert.Equal(note * (ulong)knocked, world.Wallet);
    }

    [Fact]
    public void BanknoteThatNeverArrives_DoesNotKeepTheBarFromCompleting()
    {
        using var world = new FinishWorld(banknoteMoney: 10, wagons: 1);
        world.ReachFinish(6);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 6);
        // one banknote stuck far away: it keeps flying but never reaches the collector
        var stuck = world.Finish.moneys[0];
        // With the claim flag cleared and the position far below the scene, this banknote cannot
        // reach the collector in the time allowed, so the win has to come without it.
        stuck.isFinishClaim = false;
        stuck.transform.position = new Vector3(500f, -100f, 0f);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));
        // Six banknotes of 10: the stuck one is paid for as well.
        Assert.Equal(60UL, world.Wallet);
        // given up on, it is taken away rather than left lying where it stuck
        Assert.False(stuck.isActiveAndEnabled);
    }

    [Fact]
    public void EveryBanknoteStillFlying_WhenTheLastIsCalled_ReachesTheCollector()
    {
        using var world = new FinishWorld(banknoteMoney: 10, wagons: 2);
        world.ReachFinish(12, 12);
        world.Seconds(0.5f);
        var collector = world.All<MoneyCollector>().Single();
        int arrived = 0;
        // Subscribed before the collection starts, so no arrival is missed. The 20 come from both
        // wagons, 12 and 8.
        collector.OnCollected += _ => arrived++;
        KnockOutAndCollect(world, 20);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));

        Assert.Equal(20, arrived);
        Assert.Equal(200UL, world.Wallet);
    }

    [Fact]
    public void SecondCollect_IsIgnored()
    {
        using var world = new FinishWorld(banknoteMoney: 10, wagons: 1);
        world.ReachFinish(6);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 3);
        world.Seconds(0.15f);
        // Called 0.15 s into the running collection. A second credit would lift the wallet above 3
        // × 10 = 30.
        SplineManager.Active!.Collect();
        Assert.True(world.Until(() => world.State == UIState.Win, 8f));
        world.Seconds(1f);
        Assert.Equal(30UL, world.Wallet);
    }

    [Fact]
    public void Quit_AfterTheCredit_BeforeNext_DoesNotPayTheLevelTwice()
    {
        using var world = new FinishWorld(banknoteMoney: 10, wagons: 1);
        world.ReachFinish(6);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 3);
        Assert.True(world.Until(() => world.State == UIState.Win, 8f));
        Assert.Equal(30UL, world.Wallet);

        // the next start, on the same save
        var next = new GameScene();
        // Carries over only the keys that exist, so an absent one stays absent and the new start
        // falls back on its own default.
        foreach (var key in new[] { SaveKeys.FinishPaidLevel, SaveKeys.CurrentLevelCount, "MoneyCount1", "MoneyCount2" })
            if (world.Game.Prefs.HasKey(key)) next.Prefs.SetInt(key, world.Game.Prefs.GetInt(key));
        MainScene.Build(next.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        next.Frames(5);
        // The paid level counts as finished although Next was not pressed: the new start stands on
        // level 2 with the 30 still in the wallet.
        Assert.Equal(2, LevelManager.Default!.CurrentLevelCount);
        Assert.Equal(30UL, MoneyService.Default!.GetMoney());
        next.Scene.Dispose();
    }

    [Fact]
    public void BarPulse_IsNotRestartedWhileItPlays()
    {
        using var world = new FinishWorld(wagons: 1);
        var pulse = world.Finish.BarAnim!;
        var anim = pulse.GetComponent<Animator>()!;
        pulse.Scale();
        world.Game.Frames(2);
        float t = anim.NormalizedTime;
        pulse.Scale();
        // No frame runs between the second call and this check, so a restart would show at once as
        // a changed time.
        Assert.Equal(t, anim.NormalizedTime);
        world.Seconds(0.3f);
        pulse.Scale();
        world.Game.Frames(1);
        Assert.True(anim.IsPlaying);
        // After 0.3 s the pulse may start anew: a time near the beginning shows that it did, where
        // a pulse still running from the first call would be further on.
        Assert.True(anim.NormalizedTime < t + 0.2f);
    }

    [Fact]
    public void MoneyRecords_AreSplitUnderTheirKeys_AndReadTheStartingAmountWhenAbsent()
    {
        using var world = new FinishWorld(wagons: 1);
        world.Data.InitialMoneyAmount = 77;
        Assert.Equal(77UL, world.Finish.GetMoney(1));
        world.Finish.SetMoney((1UL << 32) + 5, 2);
        // The low 32 bits go under the first key and the high 32 under the second: 2^32 + 5
        // becomes 5 and 1. The digit in the key tells the half, not the number of the record,
        // which is 2 here.
        Assert.Equal((5, 1), (world.Game.Prefs.GetInt("RecordMoney1"), world.Game.Prefs.GetInt("RecordMoney2")));
        Assert.Equal((1UL << 32) + 5, world.Finish.GetMoney(2));
        Assert.Equal(77UL, world.Finish.GetMoney(1));
    }

    [Theory]
    // seconds into the collection → the wallet kept (the six banknotes are all called, and paid, after 0.6 s)
    [InlineData(0.25f, 0UL)]
    [InlineData(0.8f, 60UL)]
    public void RestartDuringTheCollection_StopsTheFinish_AndTheNewRunNeverJumpsToTheWinPanel(float after, ulong wallet)
    {
        using var world = new FinishWorld(banknoteMoney: 10, wagons: 1);
        world.ReachFinish(6);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 6);
        world.Seconds(after);

        LevelManager.Default!.RestartLevel();
        UIManager.Default!.CurentState = UIState.Start;
        // Six seconds outlast the rest of the collection and the wait before the win, so a step
        // left running would show itself.
        world.Seconds(6f);

        Assert.Equal(UIState.Start, world.State);
        Assert.Null(FinishArea.Current);
        Assert.False(world.Finish.BallsText!.activeSelf);
        Assert.Equal(wallet, world.Wallet);
    }

    [Fact]
    public void RestartWithTheCannonOpen_TakesItsHintAndBanknotesAway_AndHandsTheKeysBackToSteering()
    {
        using var world = new FinishWorld(wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var hint = world.Finish.Tutorial!.Tutorial!;
        Assert.True(hint.activeSelf);
        // while the cannon stands the arrows pick wagons and the host sends the fire key, instead of steering
        Assert.False(world.Scene.Actions.steerWithKeys);

        LevelManager.Default!.RestartLevel();
        UIManager.Default!.CurentState = UIState.Start;
        // Gives the restart two frames to take effect before the scene is examined.
        world.Game.Frames(2);

        Assert.False(hint.activeSelf);
        Assert.False(world.Finish.BallsText!.activeSelf);
        Assert.True(world.Scene.Actions.steerWithKeys);
        // the finish wagons' banknotes went back to the pool with them: none is left standing in the new run
        Assert.DoesNotContain(world.All<MoneyLogic>(), m => m.isActiveAndEnabled);
    }

    [Fact]
    public void RestartWhileTheFinishTrainIsRebuilt_LeavesTheNewRunStandingAtItsStart()
    {
        using var world = new FinishWorld(banknoteMoney: 10, wagons: 2);
        // the screen has just closed: the finish train is rebuilt behind it, its roll not yet begun
        world.ReachFinish([4, 4], 0.6f);
        Assert.NotNull(FinishArea.Current);

        LevelManager.Default!.RestartLevel();
        UIManager.Default!.CurentState = UIState.Start;
        world.Game.Frames(2);
        var train = world.Train;
        // Taken once the restart has settled. A roll still pending would move the train from here,
        // and a rebuild still pending would change the wagon count.
        var start = train.transform.position;
        int wagons = train.Carriages.Count;
        world.Seconds(3f);

        Assert.Null(FinishArea.Current);
        Assert.Equal(start, train.transform.position);
        Assert.Equal(wagons, train.Carriages.Count);
        Assert.Equal(UIState.Start, world.State);
    }

    /// <summary>
    /// First row: 15 × 1.5 = 22.5 a banknote. The wallet gets 30 × 22.5 = 675, while the bar counts
    /// 22 each, 660 of 880. The other rows give whole worths of 15 and 45, so bar and wallet agree.
    /// </summary>
    [Theory]
    // income factor, gate factor → what 30 knocked-out banknotes of 15 credit, and the bar's count of 30 of 40
    // (the bar counts each banknote's worth truncated, the wallet the whole sum)
    [InlineData(1.5f, 1f, 675UL, "660/880")]
    [InlineData(2f, 0.5f, 450UL, "450/600")]
    [InlineData(1f, 3f, 1350UL, "1.35K/1.8K")]
    public void Credit_IsTheCollectedBanknotesTimesBothFactors(float income, float factor, ulong credited, string bar)
    {
        using var world = new FinishWorld(banknoteMoney: 15, wagons: 2);
        world.ReachFinish(20, 20);
        // The factors are changed after the finish is reached, so the worth has to be worked out
        // from the values in force later, not from ones kept on arrival.
        world.Train.incomeFactor = income;
        world.Train.factor = factor;
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 30);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));

        Assert.Equal(credited, world.Wallet);
        Assert.Equal(bar, world.Finish.BarProgress!.text);
    }

    /// <summary>
    /// MaxValue - 450 fills the wallet exactly and MaxValue - 451 ends one below the top, so the
    /// limit must not set in early. Plain addition to MaxValue - 100 would wrap to 349. The bar
    /// stays at 30 of 40, so no bonus blurs the sums.
    /// </summary>
    [Theory]
    // the wallet before → after 30 banknotes of 15 (450): a wallet near the top stays full instead of wrapping to a few
    [InlineData(ulong.MaxValue - 100, ulong.MaxValue)]
    [InlineData(ulong.MaxValue - 450, ulong.MaxValue)]
    [InlineData(ulong.MaxValue - 451, ulong.MaxValue - 1)]
    [InlineData(ulong.MaxValue, ulong.MaxValue)]
    public void Credit_NearTheTopOfTheWallet_StopsAtTheTop(ulong before, ulong after)
    {
        using var world = new FinishWorld(banknoteMoney: 15, wagons: 2);
        world.ReachFinish(20, 20);
        MoneyService.Default!.SetMoney(before);
        world.Seconds(0.5f);
        KnockOutAndCollect(world, 30);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));

        Assert.Equal(after, world.Wallet);
    }
}
