using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>
/// A frame where nothing happens must allocate nothing, or the collector's pauses come back as hitches.
/// Counts managed bytes on this thread, never time.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    public void Dispose() => GameData.ResetForTests();

    [Theory]
    [InlineData(0UL)]          // every upgrade too dear: the buttons greyed
    [InlineData(1_000_000UL)]  // every upgrade affordable
    public void StartPanel_WaitingFrames_AllocateNothing(ulong wallet)
    {
        var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(120);
        MoneyService.Default!.SetMoney(wallet);
        game.Frames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);
        Assert.Equal(0, allocated);
    }
}
