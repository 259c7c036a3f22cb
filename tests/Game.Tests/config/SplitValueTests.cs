/*
 * Checks how SplitValue keeps a 64-bit number in a store that holds 32-bit ints: the low half goes
 * under the key plus "1", the high half under the key plus "2". Doubles take the same route
 * through their bit pattern. The tests cover the round trip, the write order, and reads where one
 * or both keys are missing.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Game.Tests.Config;

public sealed class SplitValueTests
{
    /// <summary>
    /// The halves are raw bits read as signed ints, so a half of 2^31 or more is stored as a
    /// negative. For 10^18 the low half is 2808348672, which is kept as 2808348672 - 2^32 =
    /// -1486618624.
    /// </summary>
    [Theory]
    [InlineData(4294967296UL, 0, 1)]
    [InlineData(4294967295UL, -1, 0)]
    [InlineData(1000000000000000000UL, -1486618624, 232830643)]
    [InlineData(18446744073709551615UL, -1, -1)]
    [InlineData(0UL, 0, 0)]
    public void WriteUInt64_Amount_StoresLowHalfUnder1AndHighHalfUnder2(ulong amount, int low, int high)
    {
        var store = new MemorySettingsStore();

        SplitValue.WriteUInt64(store, SaveKeys.MoneyCount, amount);

        Assert.Equal(low, store.GetInt("MoneyCount1"));
        Assert.Equal(high, store.GetInt("MoneyCount2"));
        // The default of 7 matches none of the amounts, so a read that fell back to it would fail.
        Assert.Equal(amount, SplitValue.ReadUInt64(store, SaveKeys.MoneyCount, 7));
        Assert.Equal((low, high), SplitValue.Decombine(amount));
        Assert.Equal(amount, SplitValue.Combine(low, high));
    }

    /// <summary>
    /// The bits of 1000000.0 are 0x412E8480_00000000, so the low half is 0 and the high half is
    /// 0x412E8480, or 1093567616.
    /// </summary>
    [Fact]
    public void WriteDouble_PauseTimeOfAMillionSeconds_StoresItsBitPatternHalves()
    {
        var store = new MemorySettingsStore();

        SplitValue.WriteDouble(store, SaveKeys.PauseTime, 1000000.0);

        Assert.Equal(0, store.GetInt("PauseTime1"));
        Assert.Equal(1093567616, store.GetInt("PauseTime2"));
        Assert.Equal(1000000.0, SplitValue.ReadDouble(store, SaveKeys.PauseTime, 0.0));
    }

    /// <summary>
    /// The order settles what an interrupted write leaves behind: a new "1" beside an old or
    /// missing "2".
    /// </summary>
    [Fact]
    public void WriteUInt64_AnyValue_WritesKey1BeforeKey2()
    {
        var store = new RecordingStore();

        SplitValue.WriteUInt64(store, "MoneyIncomePrice", 123);

        Assert.Equal(["MoneyIncomePrice1", "MoneyIncomePrice2"], store.Writes);
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(123456789012345UL)]
    [InlineData(18446744073709551615UL)]
    public void ReadUInt64_NoKeys_ReturnsDefaultExactlyAndWritesNothing(ulong defaultValue)
    {
        var store = new RecordingStore();

        Assert.Equal(defaultValue, SplitValue.ReadUInt64(store, SaveKeys.MoneyCount, defaultValue));
        Assert.Empty(store.Writes);
        Assert.False(store.HasKey("MoneyCount1"));
    }

    [Fact]
    public void ReadDouble_NoKeys_ReturnsDefaultExactly()
    {
        var store = new MemorySettingsStore();

        Assert.Equal(0.1, SplitValue.ReadDouble(store, SaveKeys.PauseTime, 0.1));
    }

    [Fact]
    public void ReadUInt64_OnlyLowKeyPresent_CombinesWithHighHalfOfDefault()
    {
        var store = new MemorySettingsStore();
        store.SetInt("MoneyCount1", 5);

        // Default 3 * 2^32 + 9: its high half 3 fills in for the missing "2" key.
        ulong value = SplitValue.ReadUInt64(store, SaveKeys.MoneyCount, (3UL << 32) | 9);

        // The stored 5 replaces the default's low half of 9, giving 12884901893.
        Assert.Equal((3UL << 32) | 5, value);
    }
}
