/*
 * Calls SavedValues.Repair directly on a RecordingStore, with no scene running. The repair tests
 * store one value under one key, run the repair, then read back both the store and its Asides
 * list: a value in range must survive with nothing set aside, and one out of range must be reset
 * and named. The last theory checks MaxPurchases, which turns a price and its growth into a
 * purchase limit.
 */
namespace BanknoteExpress.Game.Tests.Config;

/// <summary>The save's repair on its own: what it keeps, what it resets, and the copy it keeps of a bad file.</summary>
public sealed class SavedValuesRepairTests
{
    public static TheoryData<string, int> IntsAtTheirEdges => new()
    {
        { SaveKeys.CurrentLevelCount, 0 },
        { SaveKeys.CurrentLevelCount, SavedValues.MaxLevelCount },
        { SaveKeys.FinishPaidLevel, SavedValues.MaxLevelCount + 1 },
        { SaveKeys.WasPaused, 1 },
        { SaveKeys.MoneyIncomePriceNum, 0 },
    };

    [Theory]
    [MemberData(nameof(IntsAtTheirEdges))]
    public void SavedCount_AtEitherEndOfItsRange_IsKeptAndNoCopyIsSetAside(string key, int saved)
    {
        var store = new RecordingStore();
        store.SetInt(key, saved);

        SavedValues.Repair(store, GameScene.Tuning());

        // The fallback of -1 lies outside the data, so a key the repair had deleted could not pass
        // for a saved 0.
        Assert.Equal(saved, store.GetInt(key, -1));
        Assert.Empty(store.Asides);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e9f)]
    public void SavedFactor_AtEitherEndOfItsRange_IsKeptAndNoCopyIsSetAside(float saved)
    {
        var store = new RecordingStore();
        store.SetFloat(SaveKeys.IncomeFactor, saved);

        SavedValues.Repair(store, GameScene.Tuning());

        Assert.Equal(saved, store.GetFloat(SaveKeys.IncomeFactor, -1f));
        Assert.Empty(store.Asides);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1e10f)]
    public void SavedFactor_OutOfRange_StartsFreshAndTheFileIsSetAsideNamingIt(float saved)
    {
        var store = new RecordingStore();
        store.SetFloat(SaveKeys.IncomeFactor, saved);

        SavedValues.Repair(store, GameScene.Tuning());

        // The 0 is really stored: a removed key would read as -1 here.
        Assert.Equal(0f, store.GetFloat(SaveKeys.IncomeFactor, -1f));
        Assert.Contains(store.Asides, a => a.Contains(SaveKeys.IncomeFactor, StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutTheTuning_APurchaseCountUpToTheHardLimitIsKept()
    {
        var store = new RecordingStore();
        store.SetInt(SaveKeys.MoneyIncomePriceNum, 1000);

        SavedValues.Repair(store);

        Assert.Equal(1000, store.GetInt(SaveKeys.MoneyIncomePriceNum));
        Assert.Empty(store.Asides);
    }

    /// <summary>
    /// The result is the smallest count at which growthBase^count × initialPrice passes
    /// ulong.MaxValue, about 1.84e19. With 10 and 1, 10^19 still fits and 10^20 does not, hence 20.
    /// A price that never gets there falls back to MaxQuantity.
    /// </summary>
    [Theory]
    [InlineData(2UL, 3UL, 63)]  // 2^63 × 3 is past the largest amount, 2^62 × 3 is not
    [InlineData(10UL, 1UL, 20)] // the largest amount has 20 digits
    [InlineData(0UL, 10UL, SavedValues.MaxQuantity)] // a price that never grows
    [InlineData(3UL, 0UL, SavedValues.MaxQuantity)]  // nor does a free one
    public void MaxPurchases_AtTheSmallestGrowthAndPrice(ulong growthBase, ulong initialPrice, int expected) =>
        Assert.Equal(expected, SavedValues.MaxPurchases(growthBase, initialPrice));
}
