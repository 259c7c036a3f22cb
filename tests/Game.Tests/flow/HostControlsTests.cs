using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>The host's one way into the game: the pause, the level's file and its reload, in either mode.</summary>
public sealed class HostControlsTests : IDisposable
{
    private readonly GameScene _game = new();

    public HostControlsTests()
    {
        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false });
        _game.Frames(10);
    }

    public void Dispose() => _game.Scene.Dispose();

    private IHostControls Controls => _game.Scene.Services.Get<IHostControls>();

    private void SwitchTo(GameMode mode)
    {
        _game.Scene.FindObjectOfType<GameModeHost>()!.Switch(mode);
        _game.Frames(60);
    }

    [Fact]
    public void Back_PausesAndResumesTheGame_InEitherMode()
    {
        foreach (var mode in new[] { GameMode.Run, GameMode.Stacking, GameMode.Run })
        {
            if (_game.Scene.FindObjectOfType<GameModeHost>()!.Mode != mode) SwitchTo(mode);
            Assert.True(Controls.Back());
            Assert.True(Controls.Paused);
            Assert.True(_game.Scene.IsPaused);
            Assert.True(Controls.Back());
            Assert.False(Controls.Paused);
            Assert.False(_game.Scene.IsPaused);
        }
    }

    [Fact]
    public void TheLevelsFile_IsKnownInTheRunMode_AndTheStackingModeHasNoneToReloadOrShowFaultsOver()
    {
        Assert.EndsWith("level01.json", Controls.CurrentLevelFile);
        SwitchTo(GameMode.Stacking);

        Assert.Null(Controls.CurrentLevelFile);
        Assert.False(Controls.ReloadLevel());
        Assert.False(Controls.ShowRefused([new ContentProblem("gamedata.json", "TrainSpeed", "must be above 0")]));
    }

    [Fact]
    public void FocusLossPause_SwitchedOff_LeavesTheGameRunningWhenTheWindowLosesFocus()
    {
        Controls.PauseOnFocusLoss = false;
        _game.Scene.SendApplicationFocus(false);
        Assert.False(_game.Scene.IsPaused);

        Controls.PauseOnFocusLoss = true;
        _game.Scene.SendApplicationFocus(false);
        Assert.True(_game.Scene.IsPaused);
        Assert.True(Controls.Paused);
    }

    [Fact]
    public void AGoneModesPanels_LeaveTheScenesServices()
    {
        var runPause = _game.Scene.Services.Get<PausePanel>();
        SwitchTo(GameMode.Stacking);

        Assert.NotSame(runPause, _game.Scene.Services.Get<PausePanel>());
        Assert.False(_game.Scene.Services.TryGet<LevelReloader>(out _));
        Assert.False(_game.Scene.Services.TryGet<CameraMovement>(out _));
    }
}
