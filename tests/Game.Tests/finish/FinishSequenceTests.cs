/*
 * Plays the handover from the run to the finish area, then checks the rebuilt train, the cannon's
 * opening and the collection. Each test gives the carriages their banknotes through ReachFinish,
 * lets frames pass, and reads the state from world.Train, world.Finish and FinishArea.Current.
 * While isFinishEnd is true the cannon is shut; the exit trigger sets it to false, and
 * isCollectStart marks the collection that leads to the win panel. Some tests call the trigger,
 * DeleteMoney or Collect by hand instead of rolling and shooting, so the order of those calls is
 * part of what they check.
 */
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Finish;

public sealed class FinishSequenceTests
{
    /// <summary>
    /// A wagon holds six slots times the layers: with one layer 9 banknotes are cut to 6, with two
    /// layers 14 are cut to 12.
    /// </summary>
    [Theory]
    // layers, counts carried → counts rebuilt (six slots a wagon)
    [InlineData(2, new[] { 5, 0, 9 }, new[] { 5, 0, 9 })]
    [InlineData(1, new[] { 5, 0, 9 }, new[] { 5, 0, 6 })]
    [InlineData(2, new[] { 14 }, new[] { 12 })]
    public void Rebuild_RefillsEveryCarriage_SlotBySlotThenLayerByLayer_CutToCapacity(int layers, int[] carried, int[] rebuilt)
    {
        using var world = new FinishWorld(layers: layers, wagons: carried.Length);
        world.ReachFinish(carried);
        world.Seconds(0.3f);

        // ReachFinish writes the counts from index 1 on, so the first entry is skipped to line the
        // wagons up with them.
        var wagons = world.Train.Carriages.Skip(1).ToArray();
        Assert.Equal(rebuilt, wagons.Select(w => w.moneyAmount).ToArray());
        // The counter and the list of banknote objects are separate and must agree after the cut.
        Assert.Equal(rebuilt, wagons.Select(w => w.allMoneys.Count).ToArray());
        foreach (var wagon in wagons)
        {
            for (int k = 0; k < wagon.allMoneys.Count; k++)
            {
                var note = wagon.allMoneys[k];
                // Slots fill before layers: banknote 8 sits in slot 8 % 6 = 2 on layer 8 / 6 = 1.
                // Only the first six, on layer 0, are marked isFirst.
                Assert.Equal((k % 6, k / 6), (note.PosNum, note.LayerNum));
                Assert.Equal(k < 6, note.isFirst);
                // Both collections must hold the same object, not two equal ones.
                Assert.Same(note, wagon.moneys[k % 6][k / 6]);
            }
        }
    }

    [Fact]
    public void FinishArea_TakesTheRunValues_RebuildsUnderTheCover_AndRollsAtSpeedOne()
    {
        using var world = new FinishWorld(wagons: 2);
        // Taken before the finish, because world.Train looks up the active train at each read and
        // gives the rebuilt one afterwards.
        var run = world.Train;
        // as an upgrade leaves it: on the live train and in the save
        run.incomeFactor = 1.5f;
        world.Game.Prefs.SetFloat(SaveKeys.IncomeFactor, 1.5f);
        world.ReachFinish(7, 5);

        var train = world.Train;
        Assert.NotSame(run, train);
        Assert.Equal((1.5f, 12), (train.incomeFactor, train.moneyAmount));
        // 12 banknotes worth 10 at an income factor of 1.5
        Assert.Equal("0/180", world.Finish.BarProgress!.text);
        Assert.True(world.Finish.BallsText!.activeSelf);
        Assert.Equal(3, train.Carriages.Count);
        // The train must stand still while the screen is covered; a quarter of a second later it
        // rolls.
        Assert.False(SplineManager.Active!.Spline!.follow);

        world.Seconds(0.25f);
        Assert.True(SplineManager.Active.Spline.follow);
        // The finish has its own speed of 1, not the 6 that the test data sets as TrainSpeed.
        Assert.Equal(1f, SplineManager.Active.Spline.speed);
        Assert.Equal(UIState.Process, world.State);
    }

    [Fact]
    public void RebuiltTrain_WearsTheLookOfItsWorth_LocomotiveAndEveryWagon()
    {
        // six banknotes of 10: worth 60, past the second border
        using var world = new FinishWorld(wagons: 2, tune: d => d.TrainUpgradeBorder = [0, 20, 50]);
        world.ReachFinish(3, 3);
        world.Seconds(0.3f);

        var train = world.Train;
        // A worth of 60 passes the borders 20 and 50, so the level is 2 and only the third look
        // may be active.
        Assert.Equal(2, train.TrainLevel());
        Assert.Equal([false, false, true], train.Trains.Take(3).Select(look => look.activeSelf));
        foreach (var wagon in train.Carriages.Skip(1))
            Assert.Equal([false, false, true], wagon.CarriagePrefabs.Take(3).Select(look => look.activeSelf));
    }

    [Fact]
    public void FinishArea_IsWholeWhenTheCoverOpens()
    {
        using var world = new FinishWorld(wagons: 2);
        var cover = world.Scene.Services.Get<ScreenCover>();
        // With no seconds to wait the transition has only begun, so the loop below can watch the
        // cover close.
        world.ReachFinish([7, 5], seconds: 0f);

        bool closed = false;
        int[]? seen = null;
        for (int frame = 0; frame < 120 && seen == null; frame++)
        {
            world.Game.Frames(1);
            // A frame counts as opening only after a fully closed one; otherwise the open frames
            // before the cover shuts would be taken for the finish.
            if (cover.Visible && !(cover.HoleScale > 0f)) closed = true;
            else if (closed) seen = world.Train.Carriages.Skip(1).Select(w => w.allMoneys.Count).ToArray();
        }

        Assert.True(closed);
        // the first frame the player sees of the finish shows the rebuilt wagons with their banknotes
        Assert.Equal([7, 5], Assert.IsType<int[]>(seen));
    }

    [Fact]
    public void ExitTrigger_IgnoresTheLocomotive_AndOpensTheCannonForTheFirstCarriageOnly()
    {
        using var world = new FinishWorld(wagons: 2);
        world.ReachFinish(4, 4);
        world.Seconds(0.5f);
        var exit = FinishArea.Current!.Exit!;
        var finish = world.Finish;

        // The trigger is called directly, so the result does not depend on how far the train has
        // rolled.
        exit.OnTriggerEnter(world.Train.GetComponent<Collider>()!);
        Assert.True(finish.isFinishEnd);

        exit.OnTriggerEnter(world.Train.Carriages[1].GetComponent<Collider>()!);
        Assert.False(finish.isFinishEnd);

        // Set back by hand: the first carriage left it false, and only from true can a second
        // opening be noticed.
        finish.isFinishEnd = true;
        exit.OnTriggerEnter(world.Train.Carriages[2].GetComponent<Collider>()!);
        Assert.True(finish.isFinishEnd);
    }

    [Fact]
    public void ExitTrigger_ReachedAfterTheCollectionBegan_KeepsTheCannonShutAndTheHintAway()
    {
        using var world = new FinishWorld(wagons: 2);
        world.ReachFinish(4, 4);
        world.Seconds(0.5f);
        // the collection started early (the stall guard, or nothing left to shoot) before the train passed the exit
        SplineManager.Active!.Collect();
        Assert.True(world.Finish.isCollectStart);

        // Collect must come before this call, since the test is about a trigger that arrives late.
        FinishArea.Current!.Exit!.OnTriggerEnter(world.Train.Carriages[1].GetComponent<Collider>()!);
        world.Game.Frames(1);

        Assert.False(world.Cannon.IsOpen);
        Assert.False(world.Finish.Tutorial!.Tutorial!.activeSelf);
        Assert.False(FinishArea.Current.Aim!.marker!.activeSelf);
    }

    [Fact]
    public void RollingTrain_OpensTheCannonWhenItsFirstWagonPassesTheExit()
    {
        using var world = new FinishWorld(wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        // The test track runs straight along Z, so the difference in Z is the distance between
        // wagon and exit along the track.
        float exitZ = FinishArea.Current!.Exit!.transform.position.Z;
        var wagon = world.Train.Carriages[1].transform.position;
        Assert.InRange(wagon.Z - exitZ, -1.5f, 1.5f);
    }

    [Theory]
    // tutorial on, saved "isFirstStart", levels completed → hint shown, "isFirstStart" afterwards (-1: never written)
    [InlineData(true, 0, 0, true, -1)]
    [InlineData(true, 0, 2, true, -1)]
    [InlineData(true, 0, 3, false, 1)]
    [InlineData(true, 1, 0, false, 1)]
    [InlineData(false, 0, 0, false, -1)]
    public void Hint_ShowsAtTheFinishOfTheFirstThreeLevels(bool tutorial, int firstStart, int completed, bool shown, int savedAfter)
    {
        using var world = new FinishWorld(tutorial: tutorial, wagons: 1);
        // A zero is left unwritten, so that HasKey below can tell a key never saved from one saved
        // as 0.
        if (firstStart != 0) world.Game.Prefs.SetInt(SaveKeys.isFirstStart, firstStart);
        world.Game.Prefs.SetInt(SaveKeys.CurrentLevelCount, completed);
        world.ReachFinish(3);
        world.UntilCannonOpens();

        Assert.Equal(shown, world.Finish.Tutorial!.Tutorial!.activeSelf);
        Assert.Equal(savedAfter, world.Game.Prefs.HasKey(SaveKeys.isFirstStart) ? world.Game.Prefs.GetInt(SaveKeys.isFirstStart) : -1);
        if (!shown) return;
        // Where the hint is shown, a press must take it away.
        world.Scene.Input.SetPointer(new Vector2(500, 900), true);
        world.Game.Frames(2);
        Assert.False(world.Finish.Tutorial.Tutorial.activeSelf);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    public void TrainWithNothingToShoot_StillReachesTheWinPanel(int[] counts)
    {
        // An empty list still asks for a level with one wagon; ReachFinish then removes that
        // wagon, so the locomotive arrives alone.
        using var world = new FinishWorld(wagons: Math.Max(counts.Length, 1));
        world.ReachFinish(counts);
        // a second's pause for the eye once the rebuilt train rolls, then the collection
        world.Seconds(0.2f + 0.9f);
        // Nothing may start at 1.1 seconds, yet the collection must be running at 1.3.
        Assert.False(world.Finish.isCollectStart);
        world.Seconds(0.2f);
        Assert.True(world.Finish.isCollectStart);

        Assert.True(world.Until(() => world.State == UIState.Win, 6f), "the finish never ended");
        Assert.Equal(0UL, world.Wallet);
    }

    [Fact]
    public void SecondFinish_StartsWithTheCannonShutAndOnlyItsOwnCounts()
    {
        // These leftovers are put in by hand before the only real finish; the wagons must then
        // show 2 and 3, with no trace of the nines.
        using var world = new FinishWorld(wagons: 2);
        // a finish left while the cannon was open, its counts never collected
        world.Finish.isFinishEnd = false;
        world.Finish.moneyCountInCarriage.AddRange([9, 9]);
        world.ReachFinish(2, 3);
        world.Seconds(0.3f);

        Assert.True(world.Finish.isFinishEnd);
        Assert.Equal([2, 3], world.Train.Carriages.Skip(1).Select(c => c.moneyAmount));
    }

    [Fact]
    public void SecondFinish_AfterOneLeftWithBanknotesKnockedOut_PaysOnlyForItsOwn()
    {
        using var world = new FinishWorld(banknoteMoney: 10, wagons: 2);
        world.ReachFinish(6, 6);
        world.Seconds(0.5f);
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.DeleteMoney(world.Train.Carriages[1], 4);
        // Knocked out but not collected, these four wait in the finish's list when the next finish
        // begins.
        Assert.Equal(4, world.Finish.moneys.Count);

        // The counts now go onto the train that the first finish rebuilt.
        world.ReachFinish(6, 6);
        world.Seconds(0.5f);
        ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.DeleteMoney(world.Train.Carriages[2], 2);
        world.Seconds(0.5f);
        SplineManager.Active!.Collect();
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));

        // Two banknotes worth 10 pay 20 out of 12 × 10 = 120. The four left from before would have
        // made it 60.
        Assert.Equal(20UL, world.Wallet);
        Assert.Equal("20/120", world.Finish.BarProgress!.text);
    }

    [Fact]
    public void NextFinish_StartsWithNoRewardLabelOfTheLastOneStillFlying()
    {
        using var world = new FinishWorld(banknoteMoney: 100, wagons: 1);
        world.ReachFinish(10);
        world.Seconds(0.5f);
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.DeleteMoney(world.Train.Carriages[1], 10);
        world.Seconds(0.5f);
        SplineManager.Active!.Collect();
        Assert.True(world.Until(() => world.All<UIMoney>().Any(), 10f), "no reward label flew");
        // Next pressed with labels in flight: the win panel goes, its labels wait in it
        UIManager.Default!.CurentState = UIState.Process;
        world.Seconds(3f);
        // Proves that labels are still there, so that finding none after the next finish means
        // something.
        Assert.NotEmpty(world.All<UIMoney>());

        world.ReachFinish(5);

        Assert.Empty(world.All<UIMoney>());
    }

    [Fact]
    public void FinishLocomotive_IsEquipped_WithTheSavedIncomeFactorAndLayers()
    {
        using var world = new FinishWorld(layers: 3, wagons: 1);
        // Written to the save only, not to the live train, so the 1.7 read below has to come from
        // the save.
        world.Game.Prefs.SetFloat(SaveKeys.IncomeFactor, 1.7f);
        world.ReachFinish(3);
        world.Game.Frames(2);

        var train = world.Train;
        Assert.NotNull(train.GetComponent<Collider>());
        Assert.NotNull(train.MoneyText);
        // the finish has its own bar: the train's worth label stays hidden
        Assert.False(train.MoneyText!.gameObject.activeSelf);
        // The three layers come from the game data that the world was built with.
        Assert.Equal(3, train.MoneyLayersNum);
        Assert.Equal(1.7f, train.incomeFactor);
    }
}
