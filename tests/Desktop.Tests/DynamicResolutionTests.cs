using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The 3D scene's resolution follows the drawing times it is given (numbers made up, nothing timed).</summary>
public class DynamicResolutionTests
{
    // a frame's drawing time grows with its pixels: the square of the scale
    static void Feed(DynamicResolution r, double fullMs, int frames)
    {
        for (int i = 0; i < frames; i++) r.Add(fullMs * r.Scale * r.Scale);
    }

    // most frames take typicalMs at full size, every fifth slowMs (both grow with the pixels)
    static void FeedWithTail(DynamicResolution r, double typicalMs, double slowMs, int frames)
    {
        for (int i = 0; i < frames; i++) r.Add((i % 5 == 4 ? slowMs : typicalMs) * r.Scale * r.Scale);
    }

    [Theory]
    [InlineData(40.0, DynamicResolution.Min)] // far over the budget at any scale: the floor, never below
    [InlineData(7.5, 0.9f)] // a typical frame a little over at full size: the step that brings it under
    [InlineData(6.0, DynamicResolution.Max)] // under both budgets: full resolution
    public void SteadyScene_SettlesWhereTheBudgetHolds(double fullMs, float expected)
    {
        var r = new DynamicResolution(adapts: true);
        Feed(r, fullMs, 600);

        Assert.Equal(expected, r.Scale, 3);
        Assert.Equal(expected, r.Summary().Settled, 3);
    }

    [Theory]
    [InlineData(20.0, 0.75f)] // every fifth frame would miss 60 fps at full size: down until the slow ones fit
    [InlineData(8.0, DynamicResolution.Max)] // a tail that fits leaves full resolution
    public void SlowTail_QuickMedian_TheTailDecides(double slowMs, float expected)
    {
        var r = new DynamicResolution(adapts: true);
        FeedWithTail(r, 4.0, slowMs, 600);

        Assert.Equal(expected, r.Scale, 3);
    }

    [Fact]
    public void AFrameJustOverAtFullSize_StepsDownInsteadOfRoundingBackToFull()
    {
        var r = new DynamicResolution(adapts: true);
        Feed(r, DynamicResolution.TypicalBudgetMs * 1.02, 200);

        Assert.Equal(0.95f, r.Scale, 3);
    }

    [Theory]
    [InlineData(true, 3.0, true)] // adapting at full size: smoothed
    [InlineData(true, 40.0, false)] // adapting below it: the stretch over the window blends the edges
    [InlineData(false, 40.0, true)] // a fixed scale keeps the smoothing it was asked with
    public void Smooths_OnlyAtFullSizeWhileAdapting(bool adapts, double fullMs, bool smooths)
    {
        var r = adapts ? new DynamicResolution(adapts: true) : new DynamicResolution(adapts: false, 0.7f);
        Feed(r, fullMs, 200);

        Assert.Equal(smooths, r.Smooths);
    }

    [Fact]
    public void AfterASlowSpell_ClimbsBackToFullResolution()
    {
        var r = new DynamicResolution(adapts: true);
        Feed(r, 40.0, 200);
        Assert.True(r.Scale < 0.7f);

        Feed(r, 3.0, 400);

        Assert.Equal(DynamicResolution.Max, r.Scale, 3);
    }

    [Theory]
    [InlineData(false, null, false, 1f)] // a GPU: full resolution, always
    [InlineData(true, null, true, 1f)] // a software renderer: starts full and adapts
    [InlineData(true, 1f, false, 1f)] // --resolution-scale 1 turns it off
    [InlineData(false, 0.7f, false, 0.7f)] // a fixed share, wherever
    public void For_TheRendererAndTheCommandLine_DecideWhetherItAdapts(bool software, float? asked, bool adapts, float scale)
    {
        var r = DynamicResolution.For(software, asked);
        Feed(r, 40.0, 200);

        Assert.Equal(adapts, r.Adapts);
        if (!adapts) Assert.Equal(scale, r.Scale, 3);
    }

    [Theory]
    [InlineData("auto", true, null)]
    [InlineData("1", true, 1f)]
    [InlineData("0.75", true, 0.75f)]
    [InlineData("0.5", false, null)]
    [InlineData("1.5", false, null)]
    [InlineData("NaN", false, null)]
    [InlineData("full", false, null)]
    public void TryParse_TakesAutoOrAShareFromTheFloorToOne(string text, bool ok, float? scale)
    {
        Assert.Equal(ok, DynamicResolution.TryParse(text, out var parsed));
        Assert.Equal(scale, parsed);
    }

    [Fact]
    public void Options_ResolutionScale_IsReadAndABadValueRefused()
    {
        var o = Options.Parse(["--resolution-scale", "0.8"], out var error);
        Assert.Null(error);
        Assert.Equal(0.8f, o!.ResolutionScale);

        Assert.Null(Options.Parse(["--resolution-scale", "2"], out error));
        Assert.Contains("--resolution-scale", error);
    }
}
