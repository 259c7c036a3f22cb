using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

public sealed class MainSceneTests
{
    [Fact]
    public void Build_ShippedContent_BuildsFirstLevelAndRunsToWin()
    {
        using var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false });
        game.Frames(5);

        Assert.Equal(0, LevelManager.Default!.CurrentLevelIndex);
        Assert.NotNull(PlayerScript.Active);
        Assert.Equal(2, PlayerScript.Active!.Carriages.Count);
        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);

        LevelManager.Default.StartLevel();
        UIManager.Default.CurentState = UIState.Process;
        game.Frames(50 * 30);

        Assert.Equal(UIState.Win, UIManager.Default.CurentState);
        Assert.Equal(PlayerScript.TrainState.FinishLine, PlayerScript.Active.State);
    }
}
