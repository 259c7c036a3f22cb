/*
 * Checks LevelTransitionEffect, which closes a hole over the screen, runs a change while all is
 * hidden and opens the hole again. Most tests build only a camera and the effect, call
 * DoTransition and step frames, reading the hole's scale or the scene's ScreenCover, where 0 is
 * closed and 1 is open. The button test uses the whole main scene to show that the next and
 * restart buttons rebuild the level only under that cover.
 */
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

public sealed class TransitionTests
{
    /// <summary>
    /// The back and hole are assigned inside the BeginBuild scope, so the effect has both before
    /// its first frame.
    /// </summary>
    private static LevelTransitionEffect Effect(GameScene game)
    {
        using (game.Scene.BeginBuild())
        {
            game.Scene.Create("Camera").AddComponent<Camera>();
            var go = game.Scene.Create("Transition");
            var effect = go.AddComponent<LevelTransitionEffect>();
            effect._back = game.Scene.Create("Back", go.transform);
            effect._hole = game.Scene.Create("Hole", go.transform).transform;
            return effect;
        }
    }

    // a level's end and the next one's start: the hole's tweens are made with the effect
    [Fact]
    public void TwoTransitions_OneAfterTheOther_EachRunItsChangeOnce_AndAllocateNothing()
    {
        var games = new List<GameScene>();
        LevelTransitionEffect? last = null;
        int changes = 0;
        // Made once outside the measured part, so the delegate itself is not counted as an
        // allocation.
        Action change = () => changes++;
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var game = new GameScene();
            games.Add(game);
            var effect = last = Effect(game);
            game.Frames(1);
            // The setup may run more than once, so the count starts again each time and the final
            // 2 belongs to the last run alone.
            changes = 0;
            return () =>
            {
                for (int i = 0; i < 2; i++)
                {
                    effect.DoTransition(change);
                    // Eighty frames see a transition through to the end, so the second starts from
                    // a fully open hole.
                    game.Frames(80);
                }
            };
        });

        Assert.Equal(2, changes);
        Assert.False(last!.IsRunning);
        Assert.Equal(1f, last._hole!.localScale.X, 4);
        Assert.Equal(0, allocated);
        // Disposed only after the asserts, since the last effect's state is still read after
        // measuring.
        foreach (var game in games) game.Dispose();
    }

    [Fact]
    public void DoTransition_CompletionRunsOnceWhileCoveredBeforeReopening()
    {
        using var game = new GameScene();
        var effect = Effect(game);
        game.Frames(1);
        var cover = game.Scene.Services.Get<ScreenCover>();
        var holeAtCompletion = new List<float>();

        // Noting the scale at each call checks two things at once: one entry means it ran once,
        // and a value of 0 means the hole was shut.
        effect.DoTransition(() => holeAtCompletion.Add(effect._hole!.localScale.X));
        game.Frames(10);
        Assert.True(cover.Visible);
        Assert.Empty(holeAtCompletion);
        game.Frames(20);
        Assert.Equal(0f, Assert.Single(holeAtCompletion), 4);
        game.Frames(30);

        Assert.Single(holeAtCompletion);
        Assert.Equal(1f, effect._hole!.localScale.X, 4);
        Assert.False(cover.Visible);
    }

    [Fact]
    public void DoTransition_KeepsTheScreenWhollyCovered_ForTheFramesAfterTheChange()
    {
        using var game = new GameScene();
        var effect = Effect(game);
        game.Frames(1);
        var cover = game.Scene.Services.Get<ScreenCover>();
        var covered = new List<bool>();
        bool changed = false;

        effect.DoTransition(() => changed = true);
        for (int i = 0; i < 60; i++)
        {
            game.Frames(1);
            // A frame counts as wholly covered only when the cover is up and its hole has no size
            // at all.
            if (changed) covered.Add(cover.Visible && !(cover.HoleScale > 0f));
        }

        // the change's own frame and the next ones stay hidden, then the hole opens and stays open
        int whole = covered.IndexOf(false);
        Assert.Equal(LevelTransitionEffect.CoveredFrames, whole);
        Assert.DoesNotContain(true, covered.Skip(whole));
        Assert.False(cover.Visible);
    }

    [Fact]
    public void DoTransition_WithoutCompletion_ClosesAndReopens()
    {
        using var game = new GameScene();
        var effect = Effect(game);
        game.Frames(1);

        // A transition with nothing to run must still close and open in the same time.
        effect.DoTransition(null);
        game.Frames(25);
        Assert.Equal(0f, game.Scene.Services.Get<ScreenCover>().HoleScale, 3);
        game.Frames(30);

        Assert.Equal(1f, game.Scene.Services.Get<ScreenCover>().HoleScale, 4);
    }

    [Theory]
    [InlineData(Velk.UI.Elements.LevelManagerAction.Next)]
    [InlineData(Velk.UI.Elements.LevelManagerAction.Restart)]
    public void RebuildingButton_ChangesNothingUntilCovered(Velk.UI.Elements.LevelManagerAction action)
    {
        using var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(5);
        var ui = UIManager.Default!;
        ui.CurentState = UIState.Win;
        game.Frames(20);
        // Taken before the click; a rebuilt level brings a new board, so comparing references
        // shows when the change happened.
        var board = SplineManager.Active;
        var button = action == Velk.UI.Elements.LevelManagerAction.Next ? "NextButton" : "RestartButton";
        // The restart button is tried from the fail screen, so the interface moves there and gets
        // its frames before the click.
        if (action == Velk.UI.Elements.LevelManagerAction.Restart)
        {
            ui.CurentState = UIState.Fail;
            game.Frames(20);
        }
        var target = FindByName(game.Scene, button)!.GetComponent<BanknoteExpress.Engine.UI.UIButton>()!;

        target.Click();
        // Ten frames fall while the hole is still closing; twenty more take it past the change.
        game.Frames(10);
        Assert.Same(board, SplineManager.Active);
        Assert.NotEqual(UIState.Start, ui.CurentState);
        game.Frames(20);

        Assert.NotSame(board, SplineManager.Active);
        Assert.Equal(UIState.Start, ui.CurentState);
    }

    private static GameObject? FindByName(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            var found = Find(root.transform, name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first and gives the first match. Active state is not looked at, so objects on
    /// hidden panels are found as well.
    /// </summary>
    private static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.Name == name)
            return t.gameObject;
        foreach (var child in t.Children)
        {
            var found = Find(child, name);
            if (found != null)
                return found;
        }
        return null;
    }
}
