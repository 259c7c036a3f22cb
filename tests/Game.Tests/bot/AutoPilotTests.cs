/*
 * Lets the AutoPilot component play shipped levels in a scene put together by MainScene.Build,
 * then checks the figures it recorded. Both playing tests step the scene in a loop with an upper
 * bound until LevelsCompleted reaches its target, and read pilot.Stats or the LevelFinished event
 * afterwards. The last test needs no scene: it fills a RunStats by hand and parses the JSON line
 * it gives.
 */
namespace BanknoteExpress.Game.Tests.Bot;

[Trait(Sweep.Category, Sweep.Name)]
public sealed class AutoPilotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so a
    /// GameData.Default set during one test does not reach the next.
    /// </summary>
    public void Dispose() => GameData.ResetForTests();

    [Fact]
    public void AutoPilot_ShippedFirstLevel_PlaysThroughThePointerToTheNextLevel()
    {
        using var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        var pilot = game.Scene.Create("AutoPilot").AddComponent<AutoPilot>();
        RunLevelStats? finished = null;
        pilot.LevelFinished += s => finished = s;

        // The bound of 4500 frames turns a bot that gets stuck into a failed assert below instead
        // of a test that hangs.
        for (int i = 0; i < 50 * 90 && pilot.LevelsCompleted == 0; i++) game.Frames(1);

        Assert.Equal(1, pilot.LevelsCompleted);
        Assert.NotNull(finished);
        Assert.Equal(1, finished!.Level);
        Assert.Equal(LevelLoader.LoadDefault()[0].Name, finished.Name);
        Assert.True(finished.BanknotesPicked >= 15, $"picked {finished.BanknotesPicked}");
        Assert.True(finished.CarriagesCoupled >= 1);
        Assert.True(finished.GatesHit >= 1);
        Assert.True(finished.WorthAtFinish > 0);
        // the finish: the cannon knocked banknotes out, the collector counted them and the wallet holds their worth
        Assert.True(finished.BallsFired > 0);
        Assert.True(finished.BanknotesKnockedOut > 0);
        Assert.Equal(finished.BanknotesKnockedOut, finished.Collected);
        Assert.True(finished.Credited > 0);
        // The sum has no term for an opening balance or a purchase, so it suits a first level and
        // not one played after others.
        Assert.Equal(finished.Credited + finished.Reward, finished.Wallet);
        Assert.Equal(finished.Wallet, MoneyService.Default!.GetMoney());
        Assert.StartsWith("{\"levels\":[{\"level\":1,", pilot.Stats.ToJsonLine());
    }

    [Fact]
    public void AutoPilot_AllShippedLevels_SteersAroundTheBombsAndTakesTheBetterGate()
    {
        var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(540, 960); // the window it plays in by default
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        var pilot = game.Scene.Create("AutoPilot").AddComponent<AutoPilot>();
        var worse = new List<string>();
        PlayerScript? watched = null;
        // At 1/60 second a tick, 60 * 400 ticks give the five levels 400 seconds of game time
        // together.
        for (int i = 0; i < 60 * 400 && pilot.LevelsCompleted < 5; i++)
        {
            // Subscribes once to each new train. Without the comparison with watched, the handler
            // would be added again on every tick and one bad choice would be listed many times.
            if (PlayerScript.Active is { } train && train != watched)
            {
                watched = train;
                train.OnGatePassed += gate =>
                {
                    // the gate it took is at least as good as the other of its pair would have been
                    if (gate.pair != null && !gate.IsGood && gate.pair.IsGood) worse.Add($"level {pilot.LevelsCompleted + 1}: {gate.State} {gate.Factor} over {gate.pair.State} {gate.pair.Factor}");
                };
            }
            // the host's frame, not the physics step
            game.Scene.Tick(1f / 60f);
            game.Analytics.Update();
        }

        Assert.Equal(5, pilot.LevelsCompleted);
        int bombs = pilot.Stats.Levels.Sum(l => l.BombsHit);
        Assert.True(bombs == 0, $"the bot hit {bombs} bombs: {pilot.Stats.ToJsonLine()}");
        Assert.Empty(worse);
    }

    [Fact]
    public void ToJsonLine_TwoLevels_OneLineWithALevelsArray()
    {
        var stats = new RunStats();
        // For hands back the entry that stats keeps, so setting a property on it is enough to
        // reach the JSON.
        stats.For(1).BanknotesPicked = 12;
        var second = stats.For(2);
        second.GatesHit = 2;
        second.WorthAtFinish = 900;
        second.Wallet = 1500;
        second.Purchases.Add("income");
        second.UpgradeLevels = [1, 2, 1, 1];

        string line = stats.ToJsonLine();
        Assert.DoesNotContain('\n', line);
        using var json = System.Text.Json.JsonDocument.Parse(line);
        var levels = json.RootElement.GetProperty("levels");
        Assert.Equal(2, levels.GetArrayLength());
        Assert.Equal((1, 12), (levels[0].GetProperty("level").GetInt32(), levels[0].GetProperty("banknotes").GetInt32()));
        var l2 = levels[1];
        Assert.Equal((2, 2, 900, 1500), (l2.GetProperty("level").GetInt32(), l2.GetProperty("gates").GetInt32(),
            l2.GetProperty("worth").GetInt32(), l2.GetProperty("wallet").GetInt32()));
        Assert.Equal("income", l2.GetProperty("purchases")[0].GetString());
        // The 2 is the second entry of UpgradeLevels, [1, 2, 1, 1].
        Assert.Equal(2, l2.GetProperty("income_level").GetInt32());
        foreach (var name in new[] { "balls_fired", "banknotes_knocked_out", "carriages_broken", "collected", "credited", "reward", "seconds" })
            Assert.True(l2.TryGetProperty(name, out _), name);
    }
}
