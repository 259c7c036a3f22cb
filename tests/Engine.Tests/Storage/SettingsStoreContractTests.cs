/*
 * Holds the behaviour that any ISettingsStore has to show: values readable straight after a set,
 * defaults for missing keys, case-sensitive keys, one typed value per key and refusal of null
 * keys. A derived class supplies the store through CreateStore, and xUnit then runs the inherited
 * tests for that class.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

// What every settings store must do; each store runs these through a derived class.
public abstract class SettingsStoreContractTests
{
    /// <summary>
    /// Has to return an empty store: the tests for missing keys and for case would fail on entries
    /// left from an earlier test.
    /// </summary>
    protected abstract ISettingsStore CreateStore();

    [Fact]
    public void GetInt_AfterSetInt_ReturnsValueAtOnce()
    {
        var store = CreateStore();
        store.SetInt("CurrentLevelCount", 7);
        store.SetFloat("Volume", 0.25f);

        Assert.Equal(7, store.GetInt("CurrentLevelCount"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.True(store.HasKey("CurrentLevelCount"));
        Assert.True(store.HasKey("Volume"));
    }

    [Fact]
    public void Get_MissingKey_ReturnsDefault()
    {
        var store = CreateStore();

        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(42, store.GetInt("Missing", 42));
        Assert.Equal(0f, store.GetFloat("Missing"));
        Assert.Equal(1.5f, store.GetFloat("Missing", 1.5f));
        Assert.False(store.HasKey("Missing"));
    }

    [Fact]
    public void Keys_DifferingOnlyInCase_AreSeparateEntries()
    {
        var store = CreateStore();
        store.SetInt("MoneyCount1", 1);
        store.SetInt("moneycount1", 2);

        Assert.Equal(1, store.GetInt("MoneyCount1"));
        Assert.Equal(2, store.GetInt("moneycount1"));
        Assert.False(store.HasKey("MONEYCOUNT1"));
    }

    [Fact]
    public void SetFloat_OnIntKey_ReplacesItAndIntReadGivesDefault()
    {
        var store = CreateStore();
        store.SetInt("Key", 5);
        // A key holds one value of one type, so this float replaces the int. Reading it as an int
        // then gives the caller's default of -1, neither the old 5 nor a rounded 2.
        store.SetFloat("Key", 2.5f);

        Assert.Equal(2.5f, store.GetFloat("Key"));
        Assert.Equal(-1, store.GetInt("Key", -1));

        // The same rule the other way round: the int pushes out the float.
        store.SetInt("Key", 9);

        Assert.Equal(9, store.GetInt("Key"));
        Assert.Equal(-1f, store.GetFloat("Key", -1f));
    }

    [Fact]
    public void PublicMethods_NullKey_Throw()
    {
        var store = CreateStore();

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
    }
}
