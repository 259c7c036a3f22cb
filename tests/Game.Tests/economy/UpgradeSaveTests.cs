/*
 * Plays the whole game against a settings file on disk, quits it and starts it again, so that
 * purchases are followed from the button to the JSON and back. Start builds the main scene on a
 * file store, Buttons finds the upgrades in a fixed order, and SavedEntries reads the raw file
 * without going through the store. Game state is reached through static Default and Active
 * references, so what has to outlive a game is copied before that game is disposed.
 * LiveUpgradeTests leaves the file out: it buys inside a FinishWorld and looks at the live cannon,
 * the prefs and the button's price text.
 */
using System.Text.Json;
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Game.Tests.Config;
using BanknoteExpress.Game.Tests.Finish;

namespace BanknoteExpress.Game.Tests.Economy;

/// <summary>What a purchase leaves in the save file, and what the next start reads back from it.</summary>
public sealed class UpgradeSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so cases don't share a folder,
    /// while two starts within one test do share the save.
    /// </summary>
    readonly TempFolder _folder = new();

    string SavePath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    // the whole game on the shipped data, saving to a real file in the temp folder
    GameScene Start(out FileSettingsStore store)
    {
        var game = new GameScene();
        store = new FileSettingsStore(SavePath);
        // Set before Build, so that whatever reads saved values while the scene is being built
        // reads them from this file.
        game.Scene.Services.Set<ISettingsStore>(store);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(3);
        return game;
    }

    static List<UpgradeButton> Buttons(GameScene game)
    {
        var found = new List<UpgradeButton>();
        foreach (var root in game.Scene.Roots) root.GetComponentsInChildren(found);
        // Sorting by type name gives two starts the same order, which lets their price arrays be
        // compared position by position. Distinct drops a button found under more than one root.
        return found.Distinct().OrderBy(b => b.GetType().Name).ToList();
    }

    static Dictionary<string, JsonElement> SavedEntries(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var all = new Dictionary<string, JsonElement>();
        // Both sections are flattened into one dictionary, and a section missing from the file is
        // skipped. The values are cloned because a JsonElement can't be read once its document is
        // disposed.
        foreach (var section in new[] { "ints", "floats" })
            if (doc.RootElement.TryGetProperty(section, out var entries))
                foreach (var e in entries.EnumerateObject()) all[e.Name] = e.Value.Clone();
        return all;
    }

    [Fact]
    public void AllFourUpgrades_SurviveAQuit_UnderTheirDocumentedKeys_AndComeBackInTheNextStart()
    {
        (float income, int layers, float damage, int balls) bought;
        ulong[] prices;
        using (var game = Start(out var store))
        {
            // Enough for one purchase of all four; the counts of 1 checked below would show a
            // press that was refused.
            MoneyService.Default!.SetMoney(1_000_000);
            foreach (var button in Buttons(game)) button.PressButton();
            // Copied while this game still stands, since Active is read again after the second
            // start.
            bought = (PlayerScript.Active!.incomeFactor, PlayerScript.Active.MoneyLayersNum,
                FinishController.Active!.cannonDamage, FinishController.Active.ballsAmount);
            // Read after the presses, so these are the raised prices, the ones the next start has
            // to show.
            prices = Buttons(game).Select(b => b.price).ToArray();
            game.Scene.SendApplicationQuit();
        }

        var saved = SavedEntries(SavePath);
        // the names a save from an earlier version carries: renaming one loses that upgrade's progress
        foreach (var key in new[]
        {
            "MoneyIncomePrice1", "MoneyIncomePrice2", "MoneyIncomePriceNum", "MoneyLayersPrice1", "MoneyLayersPrice2",
            "MoneyLayersPriceNum", "DamagePrice1", "DamagePrice2", "DamagePriceNum", "BallsNumPrice1", "BallsNumPrice2",
            "BallsNumPriceNum", "IncomeFactor", "LayersNum", "Damage", "BallsNum", "MoneyCount1", "MoneyCount2",
        })
            Assert.True(saved.ContainsKey(key), $"the save has no {key}");
        Assert.All(new[] { "MoneyIncomePriceNum", "MoneyLayersPriceNum", "DamagePriceNum", "BallsNumPriceNum" },
            key => Assert.Equal(1, saved[key].GetInt32()));

        using var next = Start(out _);
        // The tuples compare floats exactly, so income and damage must come through the file
        // without any rounding.
        Assert.Equal(bought, (PlayerScript.Active!.incomeFactor, PlayerScript.Active.MoneyLayersNum,
            FinishController.Active!.cannonDamage, FinishController.Active.ballsAmount));
        Assert.Equal(4, prices.Length);
        Assert.Equal(prices, Buttons(next).Select(b => b.price).ToArray());
        var data = GameData.Default!;
        // each purchase raised its quantity above where a new player starts
        Assert.True(bought.layers > data.InitialLayersNum && bought.income > data.InitialIncomeFactor
            && bought.damage > data.InitialDamage && bought.balls > data.InitialBallsNum, $"{bought}");
    }

    [Theory]
    [InlineData(false)] // focus lost
    [InlineData(true)]  // quit
    public void LeavingTheGame_WritesTheFileAtOnce(bool quit)
    {
        using var game = Start(out _);
        MoneyService.Default!.SetMoney(12_345);
        if (quit) game.Scene.SendApplicationQuit();
        else game.Scene.SendApplicationFocus(false);

        // nothing else flushes the store: what is on disk now is what survives a kill
        var saved = SavedEntries(SavePath);
        // The wallet is a ulong kept as two ints, and both halves are needed to rebuild 12,345.
        Assert.Equal(12_345UL, SplitValue.Combine(saved["MoneyCount1"].GetInt32(), saved["MoneyCount2"].GetInt32()));
        Assert.Equal(1, saved["WasPaused"].GetInt32());
    }
}

/// <summary>Purchases made while the finish's cannon stands change that cannon at once.</summary>
public sealed class LiveUpgradeTests
{
    /// <summary>
    /// One purchase takes the damage from 2 to 3. The finish is already standing, so a value read
    /// just when it is set up would still be 2 here.
    /// </summary>
    [Fact]
    public void DamageBoughtDuringAFinish_RaisesTheLiveCannonsDamage_AndSavesIt()
    {
        using var world = new FinishWorld(damage: 2f, wagons: 1);
        MoneyService.Default!.SetMoney(10_000);
        world.All<UpgradeFinishFactor>().Single().PressButton();
        Assert.Equal(3f, world.Finish.cannonDamage);
        Assert.Equal(3f, world.Game.Prefs.GetFloat(SaveKeys.Damage));
    }

    [Fact]
    public void PriceTurnedRedByAPressTheWalletCannotCover_ShakesThenSettlesBack()
    {
        using var world = new FinishWorld(wagons: 1);
        var balls = world.All<UpgradeBallsNum>().Single();
        var text = balls.Text!;
        // Colour and position are taken together before the press, as the state the shake has to
        // return to.
        var rest = (text.color, text.GetComponent<BanknoteExpress.Engine.UI.UIRect>()!.anchoredPosition);
        MoneyService.Default!.SetMoney(0);
        balls.PressButton();
        Assert.True(balls.ShowsNotEnough);
        // Three frames in, the colour must already differ; a check after the animation would find
        // the resting colour again.
        world.Game.Frames(3);
        Assert.NotEqual(rest.color, text.color);

        world.Seconds(2f);
        Assert.False(balls.ShowsNotEnough);
        // Exact equality, so a shake that leaves the text slightly off its place fails.
        Assert.Equal(rest, (text.color, text.GetComponent<BanknoteExpress.Engine.UI.UIRect>()!.anchoredPosition));
    }
}
