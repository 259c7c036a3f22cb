/*
 * Lets the AutoPilot component play the first shipped level in a scene stepped frame by frame,
 * until it counts one completed level, then checks the statistics handed over by LevelFinished. A
 * second test fills a RunStats by hand and compares its whole JSON line. The test framework
 * disposes the class after each test, which resets GameData for the next one.
 */
namespace BanknoteExpress.Game.Tests.Scenes;

public sealed class AutoPilotTests : IDisposable
{
    public void Dispose() => GameData.ResetForTests();

    [Fact]
    public void AutoPilot_ShippedFirstLevel_PlaysThroughThePointerToTheNextLevel()
    {
        using var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false });
        var pilot = game.Scene.Create("AutoPilot").AddComponent<AutoPilot>();
        RunLevelStats? finished = null;
        pilot.LevelFinished += s => finished = s;

        // At 50 frames a second this caps the run at 90 seconds; the loop ends early once a level
        // is completed.
        for (int i = 0; i < 50 * 90 && pilot.LevelsCompleted == 0; i++) game.Frames(1);

        Assert.Equal(1, pilot.LevelsCompleted);
        Assert.NotNull(finished);
        Assert.Equal(1, finished!.Level);
        Assert.True(finished.BanknotesPicked >= 15, $"picked {finished.BanknotesPicked}");
        Assert.True(finished.CarriagesCoupled >= 1);
        Assert.True(finished.GatesHit >= 1);
        Assert.True(finished.WorthAtFinish > 0);
        Assert.StartsWith("{\"levels\":[{\"level\":1,", pilot.Stats.ToJsonLine());
    }

    [Fact]
    public void ToJsonLine_TwoLevels_OneLineWithALevelsArray()
    {
        var stats = new RunStats();
        // For opens the entry of a level, and counts left unset are written as 0.
        stats.For(1).BanknotesPicked = 12;
        var second = stats.For(2);
        second.GatesHit = 2;
        second.WorthAtFinish = 900;
        second.Wallet = 1500;

        Assert.Equal(
            "{\"levels\":[{\"level\":1,\"banknotes\":12,\"carriages\":0,\"gates\":0,\"bombs\":0,\"worth\":0,\"wallet\":0},"
            + "{\"level\":2,\"banknotes\":0,\"carriages\":0,\"gates\":2,\"bombs\":0,\"worth\":900,\"wallet\":1500}]}",
            stats.ToJsonLine());
    }
}
