/*
 * Checks upgrade purchases from button press to saved result. A press compares the wallet with the
 * price; if it is covered, the money is taken, the purchase count and price go up, and the new
 * quantity reaches the live train or finish as well as the settings. Prices are stored as pairs of
 * int keys beside a separate purchase count. Most tests run in a FinishWorld, which must exist
 * before Give, because Give goes through the static MoneyService.Default.
 */
using BanknoteExpress.Engine.UI;
using BanknoteExpress.Game.Tests.Finish;

namespace BanknoteExpress.Game.Tests.Economy;

public sealed class UpgradeButtonTests
{
    /// <summary>
    /// Single throws unless the world holds exactly one button of the type, so a duplicate fails
    /// the test at once.
    /// </summary>
    static T Button<T>(FinishWorld world) where T : UpgradeButton => world.All<T>().Single();

    static void Give(ulong money) => MoneyService.Default!.SetMoney(money);

    [Fact]
    public void Purchases_DoubleThePrice_AndCountTheLevel()
    {
        using var world = new FinishWorld(wagons: 1);
        world.Data.InitialBallsPrice = 100;
        world.Data.BallsPricePerUpgrade = 2;
        var balls = Button<UpgradeBallsNum>(world);
        Give(10_000);
        balls.PressButton(); // seen as LEVEL 1 at 100 before it
        var shown = new List<(string, string)>();
        for (int i = 0; i < 3; i++)
        {
            // Taken before each press, so a pair holds the price that press will pay and the level
            // before it. The first purchase cost 100, and each later one costs double the one
            // before.
            shown.Add((balls.Text!.text, balls.Title!.text));
            balls.PressButton();
        }
        Assert.Equal([("200", "LEVEL 2"), ("400", "LEVEL 3"), ("800", "LEVEL 4")], shown);
        Assert.Equal(10_000UL - 100 - 200 - 400 - 800, MoneyService.Default!.GetMoney());
    }

    /// <summary>
    /// The exact product 150 × 3^16 is 6457008150, but floats of that size are 512 apart and the
    /// nearest is 6457008128.
    /// </summary>
    [Theory]
    // growth base, initial price, purchases → price
    [InlineData(3UL, 150UL, 16, 6457008128UL)]
    [InlineData(1UL, 150UL, 5, 150UL)]
    [InlineData(0UL, 150UL, 3, 150UL)] // a base the loader refuses still never makes an upgrade cheaper than the first
    public void Price_IsTheInitialPriceTimesTheBaseToThePurchases_InSinglePrecision(ulong growth, ulong initial, int purchases, ulong expected)
    {
        using var world = new FinishWorld(wagons: 1);
        world.Data.InitialDamagePrice = initial;
        world.Data.DamagePricePerUpgrade = growth;
        var damage = Button<UpgradeFinishFactor>(world);
        for (int i = 0; i < purchases; i++)
        {
            // The wallet is refilled every time, so each press can pay however far the price has
            // grown.
            Give(ulong.MaxValue);
            damage.PressButton();
        }
        Assert.Equal(expected, PriceService.Default!.GetPrice("DamagePrice1", "DamagePrice2", 3));
        Assert.Equal(purchases, world.Game.Prefs.GetInt("DamagePriceNum"));
    }

    /// <summary>
    /// A balance equal to the price is enough; one below it is refused and leaves the wallet alone.
    /// </summary>
    [Theory]
    // balance against a price of 80 → bought, balance after, alpha before the press
    [InlineData(80UL, true, 0UL, 1f)]
    [InlineData(79UL, false, 79UL, 0.5f)]
    public void Press_BuysOnlyWhatTheWalletCovers_AndTheButtonGreysBelowThePrice(ulong balance, bool bought, ulong after, float alpha)
    {
        using var world = new FinishWorld(layers: 2, wagons: 1, tune: d => d.InitialLayersPrice = 80);
        var layers = Button<UpgradeMoneyLayers>(world);
        Give(balance);
        // The frame lets the button's look follow the new balance before it is checked.
        world.Game.Frames(1);
        Assert.Equal(alpha, layers.GetComponent<UIGroup>()!.alpha);
        // Greying darkens the image's colour channels but keeps its own alpha at 1; the
        // see-through part comes from the group.
        Assert.Equal(new Color(alpha, alpha, alpha, 1f), layers.GetComponent<UIImage>()!.color);

        int told = 0;
        layers.OnPurchased += _ => told++;
        layers.PressButton();

        Assert.Equal(bought ? 1 : 0, told);
        Assert.Equal(after, MoneyService.Default!.GetMoney());
        Assert.Equal(bought ? 3 : 2, world.Train.MoneyLayersNum);
        Assert.Equal(bought ? 1 : 0, world.Game.Prefs.GetInt("MoneyLayersPriceNum"));
        Assert.Equal(bought ? "LEVEL 2" : "LEVEL 1", layers.Title!.text);
        Assert.Equal(!bought, layers.ShowsNotEnough);
    }

    [Fact]
    public void Purchase_RaisesTheLiveQuantity_AndSavesAllFour()
    {
        using var world = new FinishWorld(damage: 2f, balls: 5, layers: 2, wagons: 1);
        world.Data.IncomePerUpgrade = 0.25f;
        world.Data.BallsPerUpgrade = 2;
        Give(1_000_000);
        Button<UpgradeMoneyIndex>(world).PressButton();
        Button<UpgradeBallsNum>(world).PressButton();

        var prefs = world.Game.Prefs;
        Assert.Equal(1.25f, world.Train.incomeFactor);
        Assert.Equal(7, world.Finish.ballsAmount);
        // Damage and layers were not bought, yet they are saved beside the two that were: income 1
        // + 0.25 and balls 5 + 2.
        Assert.Equal((1.25f, 2, 2f, 7), (prefs.GetFloat(SaveKeys.IncomeFactor), prefs.GetInt(SaveKeys.LayersNum),
            prefs.GetFloat(SaveKeys.Damage), prefs.GetInt(SaveKeys.BallsNum)));
    }

    [Fact]
    public void PricesBeyond32Bits_SurviveARestart_AndTheLargestPriceNeverBuysWithLess()
    {
        using var world = new FinishWorld(wagons: 1);
        // Above 4294967295, so the price survives only if both of its int keys are kept.
        PriceService.Default!.SetPrice(6_457_008_128UL, "BallsNumPrice1", "BallsNumPrice2");
        PriceService.Default.SetPrice(ulong.MaxValue, "MoneyIncomePrice1", "MoneyIncomePrice2");
        LevelManager.Default!.RestartLevel();
        world.Game.Frames(2);

        var next = new GameScene();
        // Only the raw price keys move to the new scene, and they are copied while the old world
        // still exists. The buttons must rebuild their prices from them.
        foreach (var key in new[] { "BallsNumPrice1", "BallsNumPrice2", "MoneyIncomePrice1", "MoneyIncomePrice2" })
            next.Prefs.SetInt(key, world.Game.Prefs.GetInt(key));
        world.Dispose();
        MainScene.Build(next.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        next.Frames(3);
        var balls = next.Scene.FindObjectOfType<UpgradeBallsNum>()!;
        var income = next.Scene.FindObjectOfType<UpgradeMoneyIndex>()!;
        Assert.Equal(6_457_008_128UL, balls.price);
        Assert.Equal("6.46B", balls.Text!.text);
        Assert.Equal(ulong.MaxValue, income.price);

        // One less than the price. As floats both numbers round to 2^64 and would look equal, so
        // the refusal needs an exact integer comparison.
        MoneyService.Default!.SetMoney(ulong.MaxValue - 1);
        income.PressButton();
        Assert.Equal(ulong.MaxValue - 1, MoneyService.Default.GetMoney());
        Assert.Equal(0, next.Prefs.GetInt("MoneyIncomePriceNum"));
        next.Scene.Dispose();
    }

    [Fact]
    public void Purchase_CountsTheWalletLabelDownToWhatIsLeft()
    {
        using var world = new FinishWorld(wagons: 1, tune: d => d.InitialBallsPrice = 1_500);
        var balls = Button<UpgradeBallsNum>(world);
        Give(10_000);
        var label = balls.controller!.GetComponent<UIText>()!;
        var shown = new List<string>();
        balls.PressButton();
        for (int i = 0; i < 40; i++)
        {
            // Read before each frame, so the first entry is the text right after the press.
            if (shown.Count == 0 || shown[^1] != label.text) shown.Add(label.text);
            world.Game.Frames(1);
        }

        Assert.Equal("8.5K", shown[^1]);
        // A jump straight to 8.5K would leave only one or two texts; more than three shows that
        // the label really counted.
        Assert.True(shown.Count > 3, $"the label jumped: {string.Join(", ", shown)}");
    }

    [Fact]
    public void SavedPurchases_ShowAsTheButtonsLevel_AndACountAtItsLimitStaysThere()
    {
        using var game = new GameScene();
        // Saved before the scene is built, so the button finds it at its start. The level shown is
        // the purchase count plus one.
        game.Prefs.SetInt("BallsNumPriceNum", 4);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(3);

        Assert.Equal("LEVEL 5", game.Scene.FindObjectOfType<UpgradeBallsNum>()!.Title!.text);
        // a save holding more is repaired at the start; one set while playing still does not wrap
        game.Prefs.SetInt("DamagePriceNum", int.MaxValue);
        Give(ulong.MaxValue);
        game.Scene.FindObjectOfType<UpgradeFinishFactor>()!.PressButton();
        // One more than int.MaxValue would wrap to a negative count, so it has to stay where it
        // is.
        Assert.Equal(int.MaxValue, game.Prefs.GetInt("DamagePriceNum"));
    }

    [Fact]
    public void NumberKey_PressesItsButtonOnTheStartPanel()
    {
        using var world = new FinishWorld(wagons: 1);
        Give(1_000);
        world.Scene.Actions.Press("Upgrade4");
        // The press takes effect when a frame runs. The damage count staying at zero shows that
        // the key did not reach that button as well.
        world.Game.Frames(1);
        Assert.Equal(1, world.Game.Prefs.GetInt("BallsNumPriceNum"));
        Assert.Equal(0, world.Game.Prefs.GetInt("DamagePriceNum"));
    }

    [Fact]
    public void PointerDown_SqueezesTheButton_AndUpRestoresIt()
    {
        using var world = new FinishWorld(wagons: 1);
        var balls = Button<UpgradeBallsNum>(world);
        balls.OnButtonDown();
        Assert.Equal(new Vector3(0.95f), balls.transform.localScale);
        balls.OnButtonUp();
        Assert.Equal(Vector3.One, balls.transform.localScale);
    }
}
