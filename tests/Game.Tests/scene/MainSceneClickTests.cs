/*
 * Plays the shipped scene by pressing and releasing the pointer on its buttons, then reads the
 * outcome from the managers, the saved preferences and the recorded notices. Each test gets its
 * own instance of the class, so the constructor builds a fresh scene and Dispose ends it. Frames
 * must run before the first useful tap, because the level is not built at once.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Elements;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>The shipped scene driven through the pointer, the way a player taps it.</summary>
public sealed class MainSceneClickTests : IDisposable
{
    readonly GameScene _game = new();

    public void Dispose() => _game.Dispose();

    // without the finish area a run ends on the win panel, which is what these taps are about
    public MainSceneClickTests() => MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, NoFinishArea = true });

    [Fact]
    public void StartTap_BeforeTheFirstLevelIsBuilt_IsIgnoredAndALaterTapStartsTheRun()
    {
        Tap("StartButton"); // the analytics service is not ready yet: no level exists
        Assert.Equal(UIState.Start, UIManager.Default!.CurentState);

        _game.Frames(10);
        Tap("StartButton");
        float before = SplineManager.Active!.Spline!.distance;
        _game.Frames(25);

        Assert.Equal(UIState.Process, UIManager.Default.CurentState);
        Assert.True(SplineManager.Active.Spline.distance > before + 1f, "the train did not move");
    }

    [Fact]
    public void HealthBar_OnTheFirstRunOfASession_GrowsIntoView()
    {
        _game.Frames(10);
        Tap("StartButton");
        _game.Frames(40);

        // The bar is scaled up as it appears; 40 frames, or 0.8 seconds, must bring it close to
        // full size.
        Assert.True(PlayerHealthBar.Default!.transform.localScale.X > 0.9f);
    }

    [Fact]
    public void NextTappedTwice_DuringItsTransition_CompletesTheLevelOnce()
    {
        _game.Frames(10);
        Tap("StartButton");
        _game.Frames(50 * 30);
        Assert.Equal(UIState.Win, UIManager.Default!.CurentState);
        _game.Frames(30); // the win panel has faded in

        Tap("NextButton");
        // Each tap takes two frames, so this one lands while the first is still in transition.
        // Handling both would save a count of 2 and send two notices.
        Tap("NextButton");
        _game.Frames(80);

        Assert.Equal(1, _game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
        Assert.Single(_game.Notices("level_completed"));
        Assert.Equal(1, LevelManager.Default!.CurrentLevelIndex);
    }

    /// <summary>
    /// Press and release get a frame each, so that the scene sees the pointer go down before it
    /// comes up.
    /// </summary>
    void Tap(string buttonName)
    {
        var button = FindButton(buttonName);
        var at = button.GetComponent<UIRect>()!.GetScreenRect().center;
        _game.Scene.Input.SetPointer(at, true);
        _game.Frames(1);
        _game.Scene.Input.SetPointer(at, false);
        _game.Frames(1);
    }

    /// <summary>
    /// Only active buttons are searched, so the panel that holds the button must already be
    /// showing; otherwise First throws.
    /// </summary>
    UIButton FindButton(string name)
    {
        var buttons = new List<UIButton>();
        foreach (var root in _game.Scene.Roots)
            root.GetComponentsInChildren(buttons, includeInactive: false);
        return buttons.First(b => b.gameObject.Name == name);
    }
}
