/*
 * Checks the board a built level offers as SplineManager.Active, and the progress bar and title
 * that follow the level. Most tests make a small scene with FlowFixture, step frames until the
 * board exists and then drive it; the particle test makes a board alone, and the cannon test plays
 * a finish in FinishWorld. Objects are put together inside a BeginBuild scope, and frames are then
 * stepped by hand, so a test can act between the level's build and its first frame.
 */
using BanknoteExpress.Engine.UI;
using BanknoteExpress.Game.Tests.Finish;
using Velk.UI.Elements;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>The level's switchboard and what the run's panels read from it: the track bar and the level's title.</summary>
public sealed class RunBoardTests
{
    // frames until the manager has built its level, stopping before the level's first frame
    private static void UntilBuilt(GameScene game)
    {
        // Active is checked before each step, so the loop ends right after the frame that built
        // the level. The limit of 20 turns a level that never appears into a failed assert instead
        // of an endless loop.
        for (int i = 0; i < 20 && SplineManager.Active == null; i++) game.Frames(1);
        Assert.NotNull(SplineManager.Active);
    }

    [Fact]
    public void Start_PressedBeforeTheLevelsFirstFrame_IsNotUndoneByIt()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 2);
        UntilBuilt(game);

        // The board exists but has not had its first frame, so any setup done in that frame runs
        // after the start and must not reset it.
        manager.StartLevel();
        game.Frames(10);

        var board = SplineManager.Active!;
        Assert.True(board.isGameStart);
        Assert.True(board.Spline!.follow);
        // The flags alone could be set on a train that stands still, so the distance is checked
        // too.
        Assert.True(board.Spline.distance > 0.5f, "the train did not move");
    }

    [Theory]
    [InlineData(2, 4)] // one every second, from the start: at 0, 1, 2 and 3 s
    [InlineData(0, 0)] // nothing to play: the celebration just does nothing
    public void Particles_PlayOneEffectASecond(int effects, int plays)
    {
        using var game = new GameScene();
        SplineManager board;
        var list = new List<ParticleEffect>();
        using (game.Scene.BeginBuild())
        {
            board = game.Scene.Create("Board").AddComponent<SplineManager>();
            for (int i = 0; i < effects; i++)
            {
                var effect = game.Scene.Create($"Effect{i}").AddComponent<ParticleEffect>();
                // One particle living 0.1 s is gone long before the next play a second later, so
                // each play shows as a fresh rise in AliveCount.
                effect.burstCount = 1;
                effect.lifetime = new FloatRange(0.1f, 0.1f);
                list.Add(effect);
            }
            board.particles = [.. list];
        }
        game.Frames(1);

        board.StartParticles();
        int seen = 0;
        var alive = new int[effects];
        // At 0.02 s a frame, 175 frames take in the plays at 0, 1, 2 and 3 s and stop short of the
        // one at 4 s.
        for (int frame = 0; frame < 175; frame++) // 3.5 s
        {
            game.Frames(1);
            for (int i = 0; i < effects; i++)
            {
                // Only a rise counts, so a particle that stays alive over several frames is
                // counted once.
                if (list[i].AliveCount > alive[i]) seen++;
                alive[i] = list[i].AliveCount;
            }
        }

        Assert.Equal(plays, seen);
    }

    [Fact]
    public void Collect_WhileTheCannonIsOpen_ClosesIt()
    {
        using var world = new FinishWorld();
        world.ReachFinish(4, 2, 0);
        world.UntilCannonOpens();
        Assert.True(world.Cannon.IsOpen);

        SplineManager.Active!.Collect(); // the stall guard ends a finish the cannon can do nothing more for
        world.Game.Frames(1);

        Assert.False(world.Cannon.IsOpen);
        // Closing the cannon must also hand over to the collection, or the finish would never end.
        Assert.True(world.Finish.isCollectStart);
    }

    /// <summary>
    /// The slider is a child of the object with LevelProgressBar and is not assigned to it, so the
    /// bar has to find it by itself.
    /// </summary>
    private static UISlider ProgressBar(GameScene game)
    {
        using (game.Scene.BeginBuild())
        {
            var go = game.Scene.Create("LevelProgress");
            go.AddComponent<LevelProgressBar>();
            return game.Scene.Create("Slider", go.transform).AddComponent<UISlider>();
        }
    }

    [Fact]
    public void ProgressBar_ShowsHowFarAlongTheTrackTheTrainIs()
    {
        using var game = new GameScene();
        FlowFixture.Manager(game, levels: 1);
        var bar = ProgressBar(game);
        game.Frames(1); // no level yet: nothing to show, and nothing breaks
        Assert.Equal(0f, bar.value);
        UntilBuilt(game);
        game.Frames(1);

        SplineManager.Active!.Spline!.distance = 50f; // a quarter of the 200-unit track
        game.Frames(1);

        Assert.Equal(0.25f, bar.value, 3);
        // A maximum of 1 makes the value a plain fraction of the track: 50 / 200 = 0.25.
        Assert.Equal(1f, bar.maxValue);
    }

    [Fact]
    public void Title_ShownAgainWhileStillFadingOut_ReadsTheNewLevel()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 3);
        UIManager ui;
        UIText title;
        using (game.Scene.BeginBuild())
        {
            ui = FlowFixture.Interface(game.Scene);
            var label = game.Scene.Create("Title", ui._startPanel!.transform);
            title = label.AddComponent<UIText>();
            label.AddComponent<LevelTitle>()._titleTextBeforeNum = "LEVEL";
        }
        UntilBuilt(game);
        game.Frames(2);
        // The trailing space belongs to the text the title builds: prefix, space, number, space.
        Assert.Equal("LEVEL 1 ", title.text);

        ui.CurentState = UIState.Process;
        game.Frames(2);
        manager.NextLevel();
        // No frame is stepped after this. The panel was never switched off, so the title cannot
        // rely on being enabled again and must read the level when the state changes.
        ui.CurentState = UIState.Start; // before the Start panel's fade has switched it off

        // Guards the setup: if the fade had already ended, the test would only cover the ordinary
        // case.
        Assert.True(ui._startPanel!.gameObject.activeSelf);
        Assert.Equal("LEVEL 2 ", title.text);
    }

    [Fact]
    public void Title_InASceneWithoutLevels_KeepsItsText()
    {
        using var game = new GameScene();
        UIText title;
        using (game.Scene.BeginBuild())
        {
            var label = game.Scene.Create("Title", FlowFixture.NewPanel(game.Scene, "Start", false).transform);
            title = label.AddComponent<UIText>();
            title.text = "LEVEL";
            label.AddComponent<LevelTitle>();
        }

        game.Frames(2);

        Assert.Equal("LEVEL", title.text);
    }
}
