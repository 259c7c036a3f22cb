using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop.Tests;

public sealed class UnseenSceneTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "1" }, true)]
    [InlineData(new string[0], false)]
    public void ScenesOfARunWithoutAWindow_AreMarkedUnseen(string[] args, bool unseen)
    {
        var context = new HostContext(Options.Parse(args, out _)!, Path.GetTempPath(), new MemorySettingsStore(),
            new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });
        using var made = context.NewScene();
        // a scene a factory made itself gets the same when the host attaches its services
        using var own = new Scene();
        context.Attach(own);

        Assert.Equal(unseen, made.Unseen);
        Assert.Equal(unseen, own.Unseen);
    }
}
