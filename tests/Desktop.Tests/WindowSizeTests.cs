using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop.Tests;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(1366, 768, 367, 652)]    // the laptop a 540x960 window does not fit
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(2560, 1440, 689, 1224)]
    [InlineData(1080, 1920, 918, 1632)]  // a monitor turned upright
    [InlineData(400, 1000, 400, 711)]    // narrower than 9:16 of its height: the width decides
    [InlineData(0, 0, 540, 960)]         // no monitor reported
    public void ForMonitor_Is9To16At85PercentOfTheHeightAndNeverLargerThanTheScreen(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowSize.ForMonitor(mw, mh));
    }

    [Fact]
    public void Choose_SavedPlaceOnTheMonitor_IsKeptAndOneOffItIsReplacedByACentredDefault()
    {
        var laptop = new WindowPlace(0, 0, 1366, 768);
        var left = new WindowPlace(100, 40, 400, 700);
        Assert.Equal(left, WindowSize.Choose(laptop, left));

        // saved on a bigger monitor that is gone now
        var tall = new WindowPlace(100, 40, 540, 960);
        Assert.Equal(new WindowPlace(499, 58, 367, 652), WindowSize.Choose(laptop, tall));

        // a second monitor to the right: the centre is on that monitor
        Assert.Equal(new WindowPlace(1920 + 499, 58, 367, 652), WindowSize.Choose(new WindowPlace(1920, 0, 1366, 768), null));
    }

    [Theory]
    [InlineData(1366, 768, 0, 0)]       // as big as the monitor: its corner
    [InlineData(540, 960, 413, 0)]      // taller than the monitor: from its top, not above it
    [InlineData(900, 600, 233, 84)]
    public void Centred_ASizeFromTheCommandLine_SitsInTheMiddleAndNeverOffTheTopOrLeft(int w, int h, int x, int y)
    {
        Assert.Equal(new WindowPlace(1920 + x, y, w, h), WindowSize.Centred(new WindowPlace(1920, 0, 1366, 768), w, h));
    }
}
