/*
 * Checks the wallet: a ulong balance kept in the settings store as two ints, so wallets sharing a
 * store share the balance. Adding stops at the largest ulong and spending stops at zero. GameData
 * is static and supplies the start amount while nothing is saved, so it is cleared before and
 * after each test, and a test that needs a start amount calls Init before using the wallet. The
 * developer commands and a round trip through a settings file are covered too.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Game.Tests.Config;

namespace BanknoteExpress.Game.Tests.Economy;

public sealed class MoneyServiceTests : IDisposable
{
    private readonly Scene _scene = new(1);
    /// <summary>
    /// Kept as a field so that tests can look at the raw keys and hand the same store to a second
    /// scene.
    /// </summary>
    private readonly MemorySettingsStore _store = new();

    public MoneyServiceTests()
    {
        GameData.ResetForTests();
        _scene.Services.Add<ISettingsStore>(_store);
    }

    public void Dispose()
    {
        _scene.Dispose();
        GameData.ResetForTests();
    }

    private static MoneyService CreateWallet(Scene scene) => scene.Create("wallet").AddComponent<MoneyService>();

    private MoneyService CreateWallet() => CreateWallet(_scene);

    [Fact]
    public void GetMoney_NothingSaved_ReturnsTuningStartAmountAndWritesNothing()
    {
        new GameData { InitialMoneyAmount = 250 }.Init();
        var wallet = CreateWallet();

        Assert.Equal(250UL, wallet.GetMoney());
        // Reading falls back to the start amount without saving it, so both halves must stay
        // absent.
        Assert.False(_store.HasKey("MoneyCount1"));
        Assert.False(_store.HasKey("MoneyCount2"));
    }

    [Fact]
    public void GetMoney_NothingSavedAndNoTuningRecord_ReturnsZero()
    {
        // The constructor cleared GameData and nothing calls Init here, so there is no start
        // amount to fall back on.
        Assert.Equal(0UL, CreateWallet().GetMoney());
    }

    /// <summary>
    /// The first key holds the low 32 bits and the second the high 32, both stored as signed ints.
    /// 10^18 is 232830643 × 2^32 + 2808348672, and that low part read as a signed int is
    /// -1486618624.
    /// </summary>
    [Theory]
    [InlineData(4294967296UL, 0, 1)]
    [InlineData(1000000000000000000UL, -1486618624, 232830643)]
    [InlineData(18446744073709551615UL, -1, -1)]
    public void SetMoney_Amount_KeptAsTheSplitBalancePair(ulong amount, int low, int high)
    {
        var wallet = CreateWallet();

        wallet.SetMoney(amount);

        Assert.Equal(low, _store.GetInt("MoneyCount1"));
        Assert.Equal(high, _store.GetInt("MoneyCount2"));
        Assert.Equal(amount, wallet.GetMoney());
    }

    /// <summary>
    /// The sums that would pass the top stop there instead of wrapping; 4294967295 + 1 checks the
    /// carry from the low half into the high one.
    /// </summary>
    [Theory]
    [InlineData(18446744073709551613UL, 5UL, 18446744073709551615UL)]
    [InlineData(18446744073709551615UL, 1UL, 18446744073709551615UL)]
    [InlineData(18446744073709551614UL, 1UL, 18446744073709551615UL)]
    [InlineData(4294967295UL, 1UL, 4294967296UL)]
    [InlineData(100UL, 0UL, 100UL)]
    public void AddMoney_Amount_AddsAndStopsAtLargestAmount(ulong balance, ulong count, ulong expected)
    {
        var wallet = CreateWallet();
        wallet.SetMoney(balance);

        wallet.AddMoney(count);

        Assert.Equal(expected, wallet.GetMoney());
    }

    [Fact]
    public void AddMoney_ZeroWithNothingSaved_SavesTheStartAmount()
    {
        new GameData { InitialMoneyAmount = 40 }.Init();
        var wallet = CreateWallet();

        // Unlike a read, adding writes even when the amount is zero, and that turns the start
        // amount into a saved balance.
        wallet.AddMoney(0);

        Assert.Equal(40, _store.GetInt("MoneyCount1"));
        Assert.Equal(0, _store.GetInt("MoneyCount2"));
    }

    /// <summary>
    /// An unsigned 100 - 150 would wrap to a huge balance, so overspending has to end at zero.
    /// </summary>
    [Theory]
    [InlineData(100UL, 40UL, 60UL)]
    [InlineData(100UL, 100UL, 0UL)]
    [InlineData(100UL, 150UL, 0UL)]
    [InlineData(0UL, 18446744073709551615UL, 0UL)]
    public void SpendMoney_Amount_SubtractsAndStopsAtZero(ulong balance, ulong count, ulong expected)
    {
        var wallet = CreateWallet();
        wallet.SetMoney(balance);

        wallet.SpendMoney(count);

        Assert.Equal(expected, wallet.GetMoney());
    }

    [Fact]
    public void BalanceChange_AnyOperation_RaisesOnMoneyChangedAfterWriting()
    {
        var wallet = CreateWallet();
        var seen = new List<ulong>();
        // The handler reads the balance back during the event, so it collects the new values only
        // if each write comes before the event. Spending 20 from 15 adds the final 0.
        wallet.OnMoneyChanged += () => seen.Add(wallet.GetMoney());

        wallet.SetMoney(10);
        wallet.AddMoney(5);
        wallet.SpendMoney(20);

        Assert.Equal([10UL, 15UL, 0UL], seen);
    }

    [Fact]
    public void Default_TwoWallets_IsTheOneCreatedLast()
    {
        CreateWallet();
        var second = CreateWallet();

        Assert.Same(second, MoneyService.Default);
    }

    [Fact]
    public void GetMoney_WalletInALaterScene_SeesTheSameBalance()
    {
        CreateWallet().SetMoney(777);
        using var later = new Scene(2);
        later.Services.Add<ISettingsStore>(_store);

        Assert.Equal(777UL, CreateWallet(later).GetMoney());
    }

    [Fact]
    public void DevCommands_Wallet_ListsThirteenAddMoneyCommandsInOrder()
    {
        var wallet = CreateWallet();

        var commands = DevCommands.For(wallet);

        Assert.Equal(
            ["100", "1K", "10K", "100K", "1M", "10M", "100M", "1B", "10B", "100B", "1T", "10T", "100T"],
            commands.Select(c => c.Label.Replace("Add Money - ", "")));
        // The Replace above would let a label without the prefix through, so the prefix is checked
        // separately.
        Assert.All(commands, c => Assert.StartsWith("Add Money - ", c.Label));
    }

    [Theory]
    [InlineData("Add Money - 100", 100UL)]
    [InlineData("Add Money - 1K", 1000UL)]
    [InlineData("Add Money - 10B", 10000000000UL)]
    [InlineData("Add Money - 100T", 100000000000000UL)]
    public void DevCommands_Run_AddsItsAmount(string label, ulong amount)
    {
        var wallet = CreateWallet();
        // A balance other than zero tells adding the amount apart from setting it.
        wallet.SetMoney(5);

        DevCommands.For(wallet).Single(c => c.Label == label).Run();

        Assert.Equal(5 + amount, wallet.GetMoney());
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(4294967295UL)]
    [InlineData(1000000000000000000UL)]
    [InlineData(18446744073709551615UL)]
    public void SetMoney_FlushedToFile_ReadBackByANewStore(ulong amount)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        using (var scene = new Scene(1))
        {
            var store = scene.Services.Add<ISettingsStore>(new FileSettingsStore(path));
            CreateWallet(scene).SetMoney(amount);
            // Flushed before the second store opens the same path, since that store can learn the
            // balance only from the file.
            store.Flush();
        }

        using var next = new Scene(1);
        next.Services.Add<ISettingsStore>(new FileSettingsStore(path));

        Assert.Equal(amount, CreateWallet(next).GetMoney());
    }
}
