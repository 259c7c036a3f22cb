/*
 * Drives MoneyCounter in a small scene whose time moves only when a test calls Tick, so each
 * count-up step can be observed. The constructor clears the static GameData, registers a store and
 * installs fresh tuning before it creates the counter and label; Dispose restores the culture and
 * clears the static data again. Around the counter, the tests also cover the AmountTexts strings
 * it can be compared with, the wallet label and MoneyController.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Economy;

public sealed class MoneyCounterTests : IDisposable
{
    private readonly Scene _scene = new(3);
    private readonly MoneyCounter _counter;
    private readonly UIText _label;
    /// <summary>
    /// Fixes the decimal separator as a point, so texts such as 1.5K match on a machine with
    /// another culture.
    /// </summary>
    private readonly CultureScope _culture = new("en-US");

    public MoneyCounterTests()
    {
        GameData.ResetForTests();
        _scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        new GameData().Init();
        _counter = _scene.Create("MoneyCounter").AddComponent<MoneyCounter>();
        _label = _scene.Create("Label").AddComponent<UIText>();
    }

    public void Dispose()
    {
        _culture.Dispose();
        _scene.Dispose();
        GameData.ResetForTests();
    }

    // every text the label shows, ticking in frames shorter than one count-up step
    private List<string> Shown(Func<string> read, float seconds = 2f)
    {
        // Read before the first tick, so the text AddMoney sets at once is included.
        var shown = new List<string> { read() };
        for (float t = 0; t < seconds; t += 0.01f)
        {
            _scene.Tick(0.01f);
            // Repeats in a row are dropped. A frame of 0.01 s is shorter than the 0.03 s step, so
            // no step slips by unseen.
            if (shown[^1] != read()) shown.Add(read());
        }
        return shown;
    }

    /// <summary>
    /// The steps are a tenth of the difference, rounded down but at least 1, and the last one is
    /// cut to land on the target. From 0 to 25 the step is 2, so the label goes 22, 24, 25; from
    /// 1000 to 700 it is 30 downwards; from 5 to 0 a tenth would be 0, so it is 1.
    /// </summary>
    [Theory]
    [InlineData(0ul, 25ul, "2,4,6,8,10,12,14,16,18,20,22,24,25")]
    [InlineData(1000ul, 700ul, "970,940,910,880,850,820,790,760,730,700")]
    [InlineData(0ul, 19ul, "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19")]
    [InlineData(5ul, 0ul, "4,3,2,1,0")]
    [InlineData(7ul, 8ul, "8")]
    public void AddMoney_FromTo_ShowsFirstStepAtOnceEachStepThenTheEnd(ulong from, ulong to, string expected)
    {
        _counter.AddMoney(from, to, _label);
        var shown = Shown(() => _label.text);
        Assert.Equal(expected.Split(','), shown);
    }

    [Fact]
    public void AddMoney_StepsAfterTheStart_AllocateNothing()
    {
        var world = _scene.Create("WorldLabel").AddComponent<WorldText>();
        // one count-up first, so the routine runner's lists have their room
        _counter.AddMoney(0, 50, _label);
        for (int i = 0; i < 40; i++) _scene.Tick(0.01f);

        _counter.AddMoney(0, 2500, _label);
        // One tick passes before the baseline is read, which leaves the cost of starting the count
        // out of the measurement.
        _scene.Tick(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten steps of 250 are needed, the first shown at once; the other nine take 0.27 s, so 0.4
        // s of frames reaches the end.
        for (int i = 0; i < 40; i++) _scene.Tick(0.01f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("2.5K", _label.text);
        Assert.Equal(0, allocated);

        _counter.AddMoney(100, 1100, world);
        _scene.Tick(0.01f);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) _scene.Tick(0.01f);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("1.1K$", world.text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AddMoney_BanknotesPickedUpOneAfterAnother_AllocateNothing_AndTheLabelEndsOnTheWorth()
    {
        // Called before anything is measured, so its own allocations do not count.
        AmountTexts.Prepare();
        var world = _scene.Create("WorldLabel").AddComponent<WorldText>();
        ulong worth = 0;
        // a pickup every 0.15 s, each worth 20, as a run's train label counts them
        void Pickups(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Counting 20 takes ten steps of 2, about 0.27 s, but the next pickup comes after
                // 0.15 s. Each call therefore interrupts a running count and starts from the
                // worth, not from the text shown.
                _counter.AddMoney(worth, worth + 20, world);
                worth += 20;
                for (int f = 0; f < 15; f++) _scene.Tick(0.01f);
            }
        }
        // Warm-up pickups, left out of the measurement.
        Pickups(3);

        long allocated = Allocations.LeastOfThree(() => Pickups(10));
        for (int f = 0; f < 40; f++) _scene.Tick(0.01f);

        // Three warm-up pickups and three measured runs of ten make 33, each worth 20, which gives
        // 660.
        Assert.Equal("660$", world.text);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0ul, "", "", "0")]
    [InlineData(720ul, "", "$", "720$")]
    [InlineData(20ul, "+", "$", "+20$")]
    [InlineData(1500ul, "NEXT TRAIN ", "$", "NEXT TRAIN 1.5K$")]
    [InlineData(2_500_000ul, "-", "", "-2.5M")]
    public void AmountTexts_ReadAsTheShortFormWithItsWords(ulong amount, string prefix, string suffix, string expected)
    {
        Assert.Equal(expected, AmountTexts.Of(amount, prefix, suffix));
        // A whole amount passed as a double must read exactly like the ulong.
        Assert.Equal(expected, AmountTexts.Of((double)amount, prefix, suffix));
        // the same text twice is the same string: shown again, it costs nothing
        Assert.Same(AmountTexts.Of(amount, prefix, suffix), AmountTexts.Of(amount, prefix, suffix));
    }

    [Theory]
    [InlineData(12.5, "12.5")]
    [InlineData(-3.0, "-3")]
    [InlineData(999.999, "1000")]
    public void AmountTexts_OfFractionsAndLosses_MatchTheShortForm(double amount, string expected)
    {
        Assert.Equal(expected, AmountTexts.Of(amount));
        Assert.Equal(MoneyService.AmountToString(amount), AmountTexts.Of(amount));
    }

    /// <summary>
    /// Each side is shortened by itself, so 1200 of 3000 reads 1.2K/3K. The done part is signed and
    /// may be below zero.
    /// </summary>
    [Theory]
    [InlineData(0L, 180ul, "0/180")]
    [InlineData(1200L, 3000ul, "1.2K/3K")]
    [InlineData(-40L, 100ul, "-40/100")]
    public void AmountTexts_Ratio_ReadsDoneOverTotal(long done, ulong total, string expected) =>
        Assert.Equal(expected, AmountTexts.Ratio(done, total));

    [Fact]
    public void AddMoney_StepsAreThreeHundredthsApart()
    {
        _counter.AddMoney(0, 25, _label);
        Assert.Equal("2", _label.text);
        // After 0.02 s the 0.03 s step is not yet due; the next 0.015 s brings the total to 0.035
        // s and passes it.
        _scene.Tick(0.02f);
        Assert.Equal("2", _label.text);
        _scene.Tick(0.015f);
        Assert.Equal("4", _label.text);
    }

    [Fact]
    public void AddMoney_EqualAmountsDuringACountUp_StopsItOnTheValueShown()
    {
        _counter.AddMoney(0, 100, _label);
        _scene.Tick(0.035f);
        string middle = _label.text;

        // Equal amounts end the running count but do not write the 5. Without that stop, the
        // one-second tick would carry the label on from 20.
        _counter.AddMoney(5, 5, _label);
        _scene.Tick(1f);

        Assert.Equal("20", middle);
        Assert.Equal(middle, _label.text);
    }

    [Fact]
    public void AddMoney_WorldLabelTo1500_EndsOnShortFormWithDollar()
    {
        var world = _scene.Create("World").AddComponent<WorldText>();
        _counter.AddMoney(0, 1500, world);
        Shown(() => world.text);
        Assert.Equal("1.5K$", world.text);
    }

    [Fact]
    public void AddMoney_AmountsAboveSignedRange_CountWithoutWrapping()
    {
        // This is above the largest long, about 9.22 × 10^18, so signed arithmetic would wrap. A
        // tenth is 10^18, which gives ten texts from 9S down to 0.
        ulong big = 10_000_000_000_000_000_000ul;
        _counter.AddMoney(big, 0, _label);
        var shown = Shown(() => _label.text);
        Assert.Equal("9S", shown[0]);
        Assert.Equal("0", shown[^1]);
        Assert.Equal(10, shown.Count);
    }

    [Theory]
    // balance, the amount the scene adds → the wallet label; the sum stops at the top instead of wrapping
    [InlineData(1_000UL, 2_500UL, "3K")]
    [InlineData(18_446_744_073_709_551_000UL, 1_000UL, "18S")]
    [InlineData(18_446_744_073_709_551_615UL, 18_446_744_073_709_551_615UL, "18S")]
    public void GetMoney_ShowsTheBalancePlusTheAddedAmount_StoppingAtTheTop(ulong balance, ulong added, string shown)
    {
        // The label uses the truncated form, so 1000 + 2500 reads 3K, not 3.5K. In the second case
        // a wrapping sum would come out as 384.
        _scene.Create("Wallet").AddComponent<MoneyService>().SetMoney(balance);
        _counter.Money = added;
        _counter.GetMoney(_label);
        Assert.Equal(shown, _label.text);
    }

    [Fact]
    public void MoneyController_FirstFrameAndReenable_ShowsTruncatedBalance()
    {
        var wallet = _scene.Create("Wallet").AddComponent<MoneyService>();
        wallet.SetMoney(1500);
        var go = _scene.Create("Balance");
        var text = go.AddComponent<UIText>();
        var controller = go.AddComponent<MoneyController>();
        _scene.Tick(0.02f);
        Assert.Equal("1K", text.text);

        // Setting an amount directly shows two decimals, while enabling the object again rereads
        // the wallet and truncates, so 1.5K goes back to 1K.
        controller.SetMoney(1500);
        Assert.Equal("1.5K", text.text);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("1K", text.text);
    }
}
