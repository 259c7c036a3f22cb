/*
 * Takes the shipped scene through start, run and win on portrait windows and checks at each stage
 * where the HUD pieces lie. The test sets the manager states itself instead of tapping, and runs
 * without the finish area so that the run ends on the win panel. The Assert helpers compare screen
 * rectangles, in pixels with y growing downwards, and Rect finds the pieces by object name.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>Where the shipped panels put their pieces on a portrait window, as a player sees them.</summary>
public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void Panels_AmountsBarsAndTitlesAtTheTop_MainButtonInTheLowerThird_NothingOverTheTrain(int w, int h)
    {
        var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(w, h);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, NoFinishArea = true });
        game.Frames(10);

        AssertInTopFifth(game, "LevelTitle", h);
        AssertInTopFifth(game, "Wallet", h);
        // The Label child stands in for the button here: its words are what must lie low, clear of
        // the train and apart from the upgrades.
        var startWords = Rect(game, "StartButton").transform.Find("Label")!.gameObject.GetComponent<UIRect>()!;
        AssertInLowerThird(startWords, h);
        AssertClearOfTrain(game, startWords);
        AssertApart(startWords, Rect(game, "Upgrades"));

        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        CameraSystem.Default!.CurentState = CameraState.Process; // as the start button does
        game.Frames(30);
        AssertInTopFifth(game, "LevelProgress", h);
        AssertInTopFifth(game, "PlayerHealthBar", h);

        // Thirty seconds of frames, enough for the first level; the state check after it fails if
        // the train has not reached the finish line by then.
        game.Frames(50 * 30);
        Assert.Equal(UIState.Win, UIManager.Default.CurentState);
        game.Frames(30);
        var win = UIManager.Default._winPanel!.transform;
        var title = win.Find("Title")!.gameObject.GetComponent<UIRect>()!;
        Assert.True(title.GetScreenRect().yMax < h * 0.25f, $"the win title reaches {title.GetScreenRect().yMax} of {h}");
        AssertClearOfTrain(game, title);
        AssertApart(title, Rect(game, "WinMoney"));
        AssertApart(title, Rect(game, "WinBar"));
        AssertInLowerThird(Rect(game, "NextButton"), h);
    }

    /// <summary>
    /// On a window 960 high the piece must lie between 0 and 192.
    /// </summary>
    static void AssertInTopFifth(GameScene game, string name, float h)
    {
        var r = Rect(game, name).GetScreenRect();
        Assert.True(r.y >= 0f && r.yMax <= h * 0.2f, $"{name} spans {r.y}..{r.yMax} of {h}");
    }

    /// <summary>
    /// On a window 960 high the piece must lie between 640 and 960.
    /// </summary>
    static void AssertInLowerThird(UIRect rect, float h)
    {
        var r = rect.GetScreenRect();
        Assert.True(r.y >= h * 2f / 3f && r.yMax <= h, $"{rect.gameObject.Name} spans {r.y}..{r.yMax} of {h}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge count as apart.
    /// </summary>
    static void AssertApart(UIRect a, UIRect b)
    {
        var r = a.GetScreenRect();
        var q = b.GetScreenRect();
        bool overlap = r.x < q.xMax && q.x < r.xMax && r.y < q.yMax && q.y < r.yMax;
        Assert.False(overlap, $"{a.gameObject.Name} {r} overlaps {b.gameObject.Name} {q}");
    }

    /// <summary>
    /// Each part of the train is tested by one point, its position projected to the screen, so a
    /// piece may still touch the outer edge of a wagon's body.
    /// </summary>
    static void AssertClearOfTrain(GameScene game, UIRect rect)
    {
        var camera = game.Scene.MainCamera!;
        var train = PlayerScript.Active!;
        var r = rect.GetScreenRect();
        foreach (var part in train.Carriages.Select(c => c.transform).Prepend(train.transform))
        {
            var p = camera.WorldToScreenPoint(part.position);
            Assert.False(r.Contains(new Vector2(p.X, p.Y)), $"{rect.gameObject.Name} covers {part.gameObject.Name} at {p}");
        }
    }

    /// <summary>
    /// Inactive objects are included, so a piece on a hidden panel is found as well. The first
    /// match over the roots wins, and a name that does not exist throws.
    /// </summary>
    static UIRect Rect(GameScene game, string name)
    {
        var rects = new List<UIRect>();
        foreach (var root in game.Scene.Roots)
            root.GetComponentsInChildren(rects, includeInactive: true);
        return rects.First(r => r.gameObject.Name == name);
    }
}
