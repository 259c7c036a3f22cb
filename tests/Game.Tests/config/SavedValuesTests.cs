/*
 * Starts the main scene on damaged saves and checks what the player ends up with. The start-up
 * tests follow one order: seed the store, call MainScene.Build, run five frames, then compare the
 * store and the live objects with GameData.Default. Seeding has to come before Build, because
 * start-up is what repairs and reads the save. One test stands apart and checks the purchase limit
 * by itself.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Game.Tests.Config;

public sealed class SavedValuesTests
{
    /// <summary>
    /// NaN needs its own rows because it compares false with any bound, so a check written as
    /// "below the minimum or above the maximum" would let it through.
    /// </summary>
    public static TheoryData<string, float> ImpossibleFloats => new()
    {
        { SaveKeys.IncomeFactor, float.NaN },
        { SaveKeys.IncomeFactor, -5f },
        { SaveKeys.IncomeFactor, float.PositiveInfinity },
        { SaveKeys.Damage, float.NaN },
        { SaveKeys.Damage, -1f },
    };

    [Theory]
    [MemberData(nameof(ImpossibleFloats))]
    public void Start_ImpossibleSavedUpgrade_TheTrainStartsWithTheTuningValueInstead(string key, float saved)
    {
        var game = new GameScene();
        game.Prefs.SetFloat(key, saved);
        // A good value beside the bad one, to show that the repair resets the faulty key and not
        // the whole save.
        game.Prefs.SetInt(SaveKeys.MoneyCount + "1", 77);

        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(5);

        // A key other than IncomeFactor is taken to be Damage, so a row with a third key needs its
        // own expected value here.
        float expected = key == SaveKeys.IncomeFactor ? GameData.Default!.InitialIncomeFactor : GameData.Default!.InitialDamage;
        Assert.Equal(expected, game.Prefs.GetFloat(key));
        if (key == SaveKeys.IncomeFactor) Assert.Equal(expected, PlayerScript.Active!.incomeFactor);
        Assert.Equal(77, game.Prefs.GetInt(SaveKeys.MoneyCount + "1")); // the wallet is untouched
    }

    [Theory]
    [InlineData(SaveKeys.LayersNum, -3)]
    [InlineData(SaveKeys.LayersNum, int.MaxValue)] // capacity = points × layers would overflow
    [InlineData(SaveKeys.BallsNum, int.MaxValue)]  // the cannon would fire for ever
    public void Start_ImpossibleSavedQuantity_StartsFromTheTuningValue(string key, int saved)
    {
        var game = new GameScene();
        game.Prefs.SetInt(key, saved);

        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(5);

        int expected = key == SaveKeys.LayersNum ? GameData.Default!.InitialLayersNum : GameData.Default!.InitialBallsNum;
        Assert.Equal(expected, game.Prefs.GetInt(key));
        if (key == SaveKeys.LayersNum) Assert.Equal(expected, PlayerScript.Active!.MoneyLayersNum);
    }

    [Theory]
    [InlineData(int.MaxValue)] // the next price would come out as 3 to the power of a negative count: nothing
    [InlineData(38)]           // one past the count at which the shipped price stops growing
    public void Start_PurchaseCountNoPlayCouldReach_IsKeptAsideAndTheUpgradeIsNeverFree(int saved)
    {
        var game = new GameScene();
        var store = new RecordingStore();
        // The recording store has to be in the scene's services before Build, or start-up would
        // read another store and leave no asides to inspect here.
        game.Scene.Services.Set<ISettingsStore>(store);
        store.SetInt(SaveKeys.MoneyIncomePriceNum, saved);
        // The low half of the wallet, filled so that the purchase below can be paid for.
        store.SetInt(SaveKeys.MoneyCount + "1", int.MaxValue);

        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(5);
        var button = game.Scene.FindObjectOfType<UpgradeMoneyIndex>()!;
        button.PressButton();

        Assert.Contains(store.Asides, a => a.Contains(SaveKeys.MoneyIncomePriceNum));
        // The impossible count was reset to 0 and the press added one purchase. Had the saved
        // count been kept, this would not be 1.
        Assert.Equal(1, store.GetInt(SaveKeys.MoneyIncomePriceNum));
        Assert.True(button.price > GameData.Default!.InitialIncomePrice, $"the second purchase costs {button.price}");
    }

    /// <summary>
    /// With a growth of 3 and a price of 100, 36 purchases give about 1.50e19, which fits in a
    /// ulong, and 37 give about 4.50e19, which does not. A growth of 1 leaves the price at 100
    /// whatever the count, so the general cap applies.
    /// </summary>
    [Fact]
    public void MaxPurchases_IsWhereThePriceStopsGrowing()
    {
        Assert.Equal(37, SavedValues.MaxPurchases(3, 100)); // 3^37 × 100 is past the largest amount, 3^36 × 100 is not
        Assert.Equal(SavedValues.MaxQuantity, SavedValues.MaxPurchases(1, 100));
    }

    /// <summary>
    /// The paid level is one ahead of the counter, so completing it would push the counter to
    /// MaxLevelCount + 1, outside the range a save may hold.
    /// </summary>
    [Fact]
    public void CompletingAPaidLevel_AtTheCap_KeepsTheCounterThere()
    {
        var game = new GameScene();
        game.Prefs.SetInt(SaveKeys.CurrentLevelCount, SavedValues.MaxLevelCount);
        game.Prefs.SetInt(SaveKeys.FinishPaidLevel, SavedValues.MaxLevelCount + 1); // paid, then the game closed before Next

        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(5);

        Assert.Equal(SavedValues.MaxLevelCount, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
    }

    [Theory]
    [InlineData("MoneyIncomePriceNum", int.MinValue)]
    [InlineData("BallsNumPriceNum", -1)]
    public void Start_NegativePurchaseCount_CountsAsNoneSoTheNextPriceIsNotCheaper(string key, int saved)
    {
        var game = new GameScene();
        game.Prefs.SetInt(key, saved);

        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(5);

        Assert.Equal(0, game.Prefs.GetInt(key));
        var button = game.Scene.FindObjectOfType<UpgradeButton>()!;
        // The title counts from one, so a purchase count of 0 reads as level 1.
        Assert.Equal("LEVEL 1", button.Title!.text);
        game.Scene.Dispose();
    }
}
