/*
 * Checks the bar that shows how near the train's worth is to its next look, first through the
 * static Progress and Caption, then as a component in a running world. The component test claims
 * money, samples the slider during its glide, and compares the settled value, the caption and the
 * bytes allocated.
 */
namespace BanknoteExpress.Game.Tests.View;

public sealed class NextLookBarTests
{
    /// <summary>
    /// Borders ascend from 0, and a worth is measured within the span it has reached: 600 gives
    /// (600 - 300) / (900 - 300) = 0.5.
    /// </summary>
    static readonly ulong[] Borders = [0, 300, 900];

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150f, 0.5f)]
    [InlineData(300f, 0f)]    // a new look: the bar starts again
    [InlineData(600f, 0.5f)]
    [InlineData(900f, 1f)]    // the last look keeps the bar full
    [InlineData(5000f, 1f)]
    public void Progress_RunsFromTheCurrentBorderToTheNext(float worth, float expected)
        => Assert.Equal(expected, NextLookBar.Progress(worth, Borders), 4);

    [Fact]
    public void Progress_WithoutBorders_StaysEmpty() => Assert.Equal(0f, NextLookBar.Progress(100f, []));

    [Fact]
    public void Bar_WorthRises_GlidesToTheNewShareWithoutAllocating()
    {
        using var world = new BanknoteExpress.Game.Tests.Run.RunWorld(wagons: 2, points: 6, layers: 3);
        var bar = world.Scene.Create("NextLookBar");
        var slider = bar.AddComponent<BanknoteExpress.Engine.UI.UISlider>();
        var caption = world.Scene.Create("Caption", bar.transform).AddComponent<BanknoteExpress.Engine.UI.UIText>();
        bar.AddComponent<NextLookBar>();
        world.Steps(5);
        Assert.Equal(0f, slider.value);
        Assert.Equal("NEXT TRAIN 300$", caption.text);

        world.Train.ClaimMoney(15); // 150 of the 300 to the next look
        world.Steps(2);
        // Sampled while the glide is under way: a bar that jumped would already read 0.5 and fail
        // the range check, which waits until the byte count is closed.
        float partWay = slider.value;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Seconds(NextLookBar.GlideSeconds);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Seconds(0.5f);

        Assert.InRange(partWay, 0.01f, 0.49f);
        Assert.Equal(0.5f, slider.value, 3);
        Assert.Equal("NEXT TRAIN 150$", caption.text);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The amount is the next border less the worth, rounded up: 300 - 120.4 = 179.6 gives 180. At
    /// exactly 300 the target becomes 900, leaving 600.
    /// </summary>
    [Theory]
    [InlineData(0f, "NEXT TRAIN 300$")]
    [InlineData(120.4f, "NEXT TRAIN 180$")] // a part of a dollar still missing counts as a whole one
    [InlineData(300f, "NEXT TRAIN 600$")]
    [InlineData(900f, "TOP TRAIN")]
    public void Caption_SaysTheWorthStillNeededForTheNextLook(float worth, string expected)
        => Assert.Equal(expected, NextLookBar.Caption(worth, Borders));
}
