namespace BanknoteExpress.Game.Tests.View;

public sealed class NextLookBarTests
{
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
}
