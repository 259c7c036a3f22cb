/*
 * Checks how the four upgrade quantities (income factor, money layers, cannon damage and ball
 * count) travel between the saved settings and the live train and finish, and how leaving the app
 * is stamped. FinishWorld supplies a playing scene, and the tests compare its Prefs with
 * world.Train and world.Finish. Values written to Prefs reach the train through a level restart
 * and a few frames, while live changes reach Prefs through SaveProgress.
 */
using BanknoteExpress.Game.Tests.Finish;

namespace BanknoteExpress.Game.Tests.Economy;

public sealed class LevelSettingsTests
{
    [Fact]
    public void FirstStart_SeedsTheFourQuantities_AndLoadsThemIntoTheLiveTrainAndFinish()
    {
        using var world = new FinishWorld(damage: 2.5f, balls: 6, layers: 3, wagons: 1);
        var prefs = world.Game.Prefs;

        Assert.Equal((1f, 3, 2.5f, 6), (prefs.GetFloat(SaveKeys.IncomeFactor), prefs.GetInt(SaveKeys.LayersNum),
            prefs.GetFloat(SaveKeys.Damage), prefs.GetInt(SaveKeys.BallsNum)));
        Assert.Equal((1f, 3), (world.Train.incomeFactor, world.Train.MoneyLayersNum));
        Assert.Equal((2.5f, 6), (world.Finish.cannonDamage, world.Finish.ballsAmount));
        // Looks for the key itself: a first start must write no flag at all, not even a zero.
        Assert.False(prefs.HasKey(SaveKeys.WasPaused));
    }

    [Fact]
    public void SavedUpgrades_ReachTheNextLevelsTrain_AndEveryQuantityIsSavedTogether()
    {
        using var world = new FinishWorld(wagons: 1);
        var prefs = world.Game.Prefs;
        prefs.SetFloat(SaveKeys.IncomeFactor, 1.3f);
        prefs.SetInt(SaveKeys.LayersNum, 5);
        LevelManager.Default!.RestartLevel();
        world.Game.Frames(2);
        Assert.Equal((1.3f, 5), (world.Train.incomeFactor, world.Train.MoneyLayersNum));

        // Only the finish values change on live objects here; income and layers came in through
        // the restart. One SaveProgress call must still write all four.
        world.Finish.ballsAmount = 9;
        world.Finish.cannonDamage = 4.5f;
        LevelSettings.Default!.SaveProgress();
        Assert.Equal((1.3f, 5, 4.5f, 9), (prefs.GetFloat(SaveKeys.IncomeFactor), prefs.GetInt(SaveKeys.LayersNum),
            prefs.GetFloat(SaveKeys.Damage), prefs.GetInt(SaveKeys.BallsNum)));
    }

    [Fact]
    public void FocusLoss_StampsThePause_AndTheNextStartClearsALeftOverFlag()
    {
        using var world = new FinishWorld(wagons: 1);
        var prefs = world.Game.Prefs;
        // Midnight on 2 January is one full day after the start of 2022, hence the 86400 seconds
        // expected below. The clock has to be set before focus is lost, since that is when the
        // stamp is taken.
        world.Scene.WallClock.Set(() => new DateTime(2022, 1, 2, 0, 0, 0, DateTimeKind.Local));
        world.Scene.SendApplicationFocus(false);
        Assert.Equal(1, prefs.GetInt(SaveKeys.WasPaused));
        Assert.Equal(86400.0, SplitValue.ReadDouble(prefs, SaveKeys.PauseTime, 0));

        world.Scene.SendApplicationFocus(true);
        Assert.Equal(0, prefs.GetInt(SaveKeys.WasPaused));
        // focus loss also paused the game; the player resumes it
        world.Scene.Services.Get<Velk.UI.Main.PausePanel>().Resume();

        // killed in the background: the flag stays 1 until the next level's first frame
        prefs.SetInt(SaveKeys.WasPaused, 1);
        LevelManager.Default!.RestartLevel();
        world.Game.Frames(2);
        Assert.Equal(0, prefs.GetInt(SaveKeys.WasPaused));
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    public void GoingToTheBackground_ByFocusOrPause_StampsThePause_AndComingBackClearsTheFlagOnce(string how)
    {
        using var world = new FinishWorld(wagons: 1);
        var prefs = world.Game.Prefs;
        world.Scene.WallClock.Set(() => new DateTime(2022, 1, 1, 1, 0, 0, DateTimeKind.Local));
        void Away(bool away)
        {
            // The two signals have opposite senses: focus reports true when the app is in front,
            // pause reports true when it is away.
            if (how == "focus") world.Scene.SendApplicationFocus(!away);
            else world.Scene.SendApplicationPause(away);
        }

        Away(true);
        Assert.Equal(1, prefs.GetInt(SaveKeys.WasPaused));
        Assert.Equal(3600.0, SplitValue.ReadDouble(prefs, SaveKeys.PauseTime, 0));
        Away(false);
        Assert.Equal(0, prefs.GetInt(SaveKeys.WasPaused));

        // back again without having left: nothing is written
        prefs.SetInt(SaveKeys.WasPaused, 7);
        Away(false);
        Assert.Equal(7, prefs.GetInt(SaveKeys.WasPaused));
    }

    [Fact]
    public void CurrentTime_CountsLocalSecondsFromTheStartOf2022()
    {
        // One day plus 500 ms gives 86400.5, so fractions of a second are kept.
        Assert.Equal(86400.5, LevelSettings.SecondsSinceEpoch(new DateTime(2022, 1, 2, 0, 0, 0, 500, DateTimeKind.Local)));
    }
}
