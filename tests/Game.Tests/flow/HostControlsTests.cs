/*
 * Drives the complete main scene through IHostControls, the interface a host program uses, and
 * checks the effect on the scene and its services. xUnit makes a new instance of the class for
 * each test, so the constructor gives each one a freshly built scene in the run mode, with sounds
 * off. SwitchTo changes the mode and runs enough frames for the new one to settle. Two tests add a
 * second, bare scene to show what the controls do without the game's parts or with another scene's
 * sounds.
 */
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>The host's one way into the game: the pause, the level's file and its reload, in either mode.</summary>
public sealed class HostControlsTests : IDisposable
{
    private readonly GameScene _game = new();

    public HostControlsTests()
    {
        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        _game.Frames(10);
    }

    public void Dispose() => _game.Scene.Dispose();

    /// <summary>
    /// Looked up afresh at each use, so a test gets what the scene has registered at that moment,
    /// also after a mode switch.
    /// </summary>
    private IHostControls Controls => _game.Scene.Services.Get<IHostControls>();

    private void SwitchTo(GameMode mode)
    {
        _game.Scene.FindObjectOfType<GameModeHost>()!.Switch(mode);
        _game.Frames(60);
    }

    [Fact]
    public void Back_PausesAndResumesTheGame_InEitherMode()
    {
        // The game is already in the run mode, so the first round switches nothing. The last round
        // returns to a mode that was left, which would show a pause still tied to panels that are
        // gone.
        foreach (var mode in new[] { GameMode.Run, GameMode.Stacking, GameMode.Run })
        {
            if (_game.Scene.FindObjectOfType<GameModeHost>()!.Mode != mode) SwitchTo(mode);
            // Back reports that it was handled both when it pauses and when it resumes. The
            // controls' flag and the scene's own pause must agree after each press.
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

        // With no level file the controls answer with null or false instead of throwing, so a host
        // can call them in either mode.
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

        // Switched back on, the same focus message now pauses. This shows that the first half
        // passed because of the setting and not because the message went nowhere.
        Controls.PauseOnFocusLoss = true;
        _game.Scene.SendApplicationFocus(false);
        Assert.True(_game.Scene.IsPaused);
        Assert.True(Controls.Paused);
    }

    [Fact]
    public void AGoneModesPanels_LeaveTheScenesServices()
    {
        // Taken before the switch, because afterwards the service lookup returns the stacking
        // mode's own panel. The reloader and camera movement have no counterpart there, so their
        // lookups must fail.
        var runPause = _game.Scene.Services.Get<PausePanel>();
        SwitchTo(GameMode.Stacking);

        Assert.NotSame(runPause, _game.Scene.Services.Get<PausePanel>());
        Assert.False(_game.Scene.Services.TryGet<LevelReloader>(out _));
        Assert.False(_game.Scene.Services.TryGet<CameraMovement>(out _));
    }

    [Fact]
    public void InTheRunMode_TheControlsReachItsParts_AndSayTheyDid()
    {
        Assert.True(Controls.PauseOnFocusLoss);
        Controls.LiveReload = true;
        Assert.True(Controls.LiveReload);
        // Checks the part itself and not only the property, which could otherwise remember the
        // value without passing it on.
        Assert.True(_game.Scene.Services.Get<LevelReloader>().live);
        Assert.False(Controls.ShowPhysicsVolumes); // no designers' menu in a player's game

        Assert.True(Controls.ShowRefused([new ContentProblem("gamedata.json", "TrainSpeed", "must be above 0")]));
        Assert.NotNull(_game.Scene.Services.Get<LevelReloader>().ShownProblems);
        // The refused problems are still on show here, and they must not block a reload.
        Assert.True(Controls.ReloadLevel());
    }

    [Fact]
    public void ASceneWithoutTheGamesParts_DoesNothingAndSaysSo()
    {
        using var bare = new GameScene();
        // Ensure registers the controls without building the game. The two setters below then have
        // nothing to act on, so reading them back gives false although true was just assigned.
        HostControls.Ensure(bare.Scene);
        var controls = bare.Scene.Services.Get<IHostControls>();
        controls.PauseOnFocusLoss = true;
        controls.LiveReload = true;

        Assert.False(controls.Back());
        Assert.False(controls.Paused);
        Assert.False(controls.PauseOnFocusLoss);
        Assert.False(controls.LiveReload);
        Assert.False(controls.ReloadLevel());
        Assert.Null(controls.CurrentLevelFile);
        Assert.False(controls.ShowRefused([new ContentProblem("gamedata.json", "TrainSpeed", "must be above 0")]));
        Assert.False(controls.ShowPhysicsVolumes);
    }

    [Fact]
    public void SoundPacks_AreOnlyThoseOfTheControlsOwnScene()
    {
        using var other = new GameScene();
        var packs = new SoundHolder { scene = other.Scene };
        packs.Init();
        Assert.Null(Controls.SoundPacks);

        // Only the holder's scene changes, with no second Init, so the controls must compare
        // scenes when the property is read. Until then the holder belongs to the other scene and
        // the result is null.
        packs.scene = _game.Scene;
        Assert.Same(packs, Controls.SoundPacks);
    }
}
