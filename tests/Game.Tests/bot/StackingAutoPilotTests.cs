namespace BanknoteExpress.Game.Tests.Bot;

/// <summary>The bot plays the shipped stacking levels through the pointer, as a player would.</summary>
public sealed class StackingAutoPilotTests
{
    [Fact]
    public void AutoPilot_OnTheShippedLevels_DeliversWagonsAndMovesOn()
    {
        var game = new GameScene(3);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, Mode = GameMode.Stacking });
        var pilot = game.Scene.Create("StackingAutoPilot").AddComponent<StackingAutoPilot>();
        var results = new List<StackingResult>();
        pilot.LevelFinished += results.Add;

        for (int i = 0; i < 4000 && pilot.LevelsCompleted < 2; i++) game.Frames(1);

        Assert.Equal(2, results.Count);
        Assert.Equal([1, 2], results.Select(r => r.Level));
        foreach (var r in results)
        {
            Assert.True(r.Sold >= r.Collected * 3 / 4, $"level {r.Level}: only {r.Sold} of {r.Collected} delivered");
            Assert.Equal(r.Collected - r.ThrownOff, r.Sold);
            Assert.Equal(r.Sold, game.Prefs.GetInt(StackingGame.BestKey(r.Level), 0));
        }
        Assert.Contains("\"sold\":", results[0].ToJsonLine());
        // each level is counted once the next one is saved, so a bot that stops there resumes further on
        Assert.Equal(2, game.Prefs.GetInt(StackingGame.PREFS_KEY_LEVEL, 0));
        game.Scene.Dispose();
    }
}
