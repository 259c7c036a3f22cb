/*
 * Builds the shipped content with its finish area, checks the first level's starting state, then
 * starts the run through the managers and lets it go for 30 seconds of frames.
 */
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

public sealed class MainSceneTests
{
    [Fact]
    public void Build_ShippedContent_BuildsFirstLevelAndRunsToTheFinishArea()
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

        // the finish line hands the train to the finish area, rebuilt behind its own locomotive
        Assert.NotNull(FinishArea.Current);
        Assert.Equal(PlayerScript.TrainState.Finish, PlayerScript.Active!.State);
        Assert.True(PlayerScript.Active.Carriages.Count >= 2, "the rebuilt train has no wagons");
        Assert.True(PlayerScript.Active.moneyAmount > 0);
        // Reaching the finish line does not bring up the win panel here: the state stays at
        // Process while the finish area has the train.
        Assert.Equal(UIState.Process, UIManager.Default.CurentState);
    }
}
