namespace BanknoteExpress.Desktop.Tests;

/// <summary>The audio thread's pacing: a sink that swallows sound at once must not keep a core busy.</summary>
public sealed class StreamPacerTests
{
    const int Rate = 48_000;

    [Fact]
    public void ASinkThatTakesSoundAtOnce_IsHeldToAQuarterSecondAhead_AndAPacedDeviceNeverWaits()
    {
        var swallowing = new StreamPacer(Rate);
        double waited = 0;
        // a null sink asks for a second's worth of 1 024-frame buffers with no time passing
        for (int i = 0; i < 47; i++) waited += swallowing.Feed(1024, elapsedSeconds: waited);
        Assert.InRange(waited, 1.0 - StreamPacer.MostSecondsAhead - 0.03, 1.0);

        var device = new StreamPacer(Rate);
        for (int i = 0; i < 500; i++)
            Assert.Equal(0, device.Feed(1024, elapsedSeconds: (i - 2) * 1024.0 / Rate));
    }

    [Fact]
    public void AfterAStall_ASwallowingSinkIsNotFedTheMissedSecondsInABurst()
    {
        var pacer = new StreamPacer(Rate);
        Assert.Equal(0, pacer.Feed(1024, elapsedSeconds: 0));
        // the machine stalls three seconds, then the sink takes buffers with no time passing
        int fedBeforeAWait = 0;
        while (pacer.Feed(1024, elapsedSeconds: 3) == 0) fedBeforeAWait++;
        Assert.InRange(fedBeforeAWait * 1024.0 / Rate, StreamPacer.MostSecondsAhead, StreamPacer.MostSecondsAhead + 0.05);
    }
}
