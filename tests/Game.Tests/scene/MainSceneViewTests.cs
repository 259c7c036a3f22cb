/*
 * Checks which overlay pieces the shipped scene shows for given options, tuning and saved
 * progress, and where the finish pointer and the sun are placed. Most tests call Build on the
 * shared _game field, which is new for each test, run some frames and look objects up by name. The
 * two finish tests use a FinishWorld of their own, brought to the point where the cannon opens.
 * Find tells whether an object exists, Shown whether it is also active.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>The shipped scene's overlay and sky: what shows where, with which options.</summary>
public sealed class MainSceneViewTests
{
    readonly GameScene _game = new();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FrameCounter_ShowsOnlyWhenAskedFor(bool fps, bool shown)
    {
        Build(new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, Fps = fps });
        _game.Frames(120);

        var counter = Find("FPSCounter");
        // Find returns inactive objects too, so null means that the counter is not in the scene at
        // all, not merely hidden.
        Assert.Equal(shown, counter != null);
        if (shown)
            Assert.Matches("^[0-9]+$", counter!.GetComponent<UIText>()!.text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void StackingMode_ShowsTheCounterAndTheHandOnlyWhenAskedFor(bool asked, bool shown)
    {
        Build(new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, Mode = GameMode.Stacking, Fps = asked, Hand = asked });
        _game.Frames(70);

        Assert.Equal(shown, Find("FPSCounter") != null);
        Assert.Equal(shown, Shown("TutorialHand"));
        // The steering hint must be absent altogether in this mode, even when the hand is asked
        // for.
        Assert.Null(Find("SteerHint"));
    }

    [Fact]
    public void TutorialHand_OnTheFirstLevel_ShowsOnTheStartPanelAndTheFirstSecondsOfTheRun()
    {
        Build(new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        _game.Frames(150); // three seconds on the Start panel: the run's seconds count from its own start
        Assert.True(Shown("TutorialHand") && Shown("SteerHint"));

        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        _game.Frames(175);
        Assert.True(Shown("TutorialHand") && Shown("SteerHint"), "gone 3.5 seconds into the run");
        // These frames take the run from 3.5 to 4.5 seconds, so the hand and the hint have to go
        // somewhere between the two.
        _game.Frames(50);
        Assert.False(Shown("TutorialHand") || Shown("SteerHint"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TutorialHand_GoesAsSoonAsThePlayerSteers(bool keys)
    {
        Build(new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        _game.Frames(10);
        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        _game.Frames(5);
        Assert.True(Shown("TutorialHand") && Shown("SteerHint"));

        var touch = _game.Scene.FindObjectOfType<TouchManager>()!;
        // The two ways of steering reach the game by different paths: the key case sets the steer
        // action, the drag case hands TouchManager an event directly, with no pointer moved.
        if (keys) _game.Scene.Actions.SetSteer(-1f);
        else touch.OnDrag(new PointerEventData(default, new Vector2(-30f, 0f), default));
        _game.Frames(2);
        _game.Scene.Actions.SetSteer(0f);

        Assert.False(Shown("TutorialHand") || Shown("SteerHint"));
    }

    /// <summary>
    /// The hand shows if the option asks for it, or if the tutorial is on and this is the first
    /// level. The hint never comes from the option: in these rows it shows only where tutorial and
    /// first level hold and the hand was not asked for.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, true)]
    [InlineData(false, true, false, false, false)]  // the tutorial switched off
    [InlineData(true, false, false, false, false)]  // a later level
    [InlineData(true, false, true, true, false)]    // the hand asked for: everywhere, without the hint
    [InlineData(false, true, true, true, false)]
    public void TutorialHand_OnTheStartPanel_FollowsTheTuningTheLevelAndTheOption(
        bool tutorial, bool firstLevel, bool hand, bool handShown, bool hintShown)
    {
        var data = GameDataLoader.LoadDefault();
        data.Tutorial = tutorial;
        // The saved count has to be in place before Build, since it decides which level the scene
        // opens: 0 is the first, 1 the one after it.
        _game.Prefs.SetInt(SaveKeys.CurrentLevelCount, firstLevel ? 0 : 1);
        Build(new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, GameData = data, Hand = hand });
        _game.Frames(10);

        Assert.Equal(handShown, Shown("TutorialHand"));
        Assert.Equal(hintShown, Shown("SteerHint"));
    }

    [Fact]
    public void FinishHint_GoesAtTheFirstShotByKey()
    {
        using var world = new Finish.FinishWorld(wagons: 3);
        world.ReachFinish(3, 3, 3);
        world.UntilCannonOpens();
        world.Game.Frames(2);
        var pointer = FindIn(world.Scene, "FinishPointer")!;
        Assert.True(pointer.activeInHierarchy);

        // The shot comes from the Submit action rather than the pointer, so the hint has to react
        // to the shot by key as well as to a touch.
        world.Scene.Actions.Press(ActionInput.Submit);
        world.Game.Frames(2);

        Assert.False(pointer.activeInHierarchy); // it would stay over the Win panel's Next
    }

    [Fact]
    public void FinishPointer_ComesWithTheFinishHintOverTheThirdEntryAndGoesWithIt()
    {
        using var world = new Finish.FinishWorld(wagons: 3);
        world.ReachFinish(3, 3, 3);
        world.UntilCannonOpens();
        world.Game.Frames(2);

        var pointer = FindIn(world.Scene, "FinishPointer")!;
        Assert.True(pointer.activeInHierarchy);
        var rect = pointer.GetComponent<UIRect>()!;
        var r = rect.GetScreenRect();
        // The pivot is a fraction of the rectangle and marks the fingertip: with a pivot X of 0.25
        // and a width of 80, the tip lies 20 pixels right of the left edge.
        var fingertip = new Vector2(r.x + rect.pivot.X * r.width, r.y + rect.pivot.Y * r.height);
        // Index 2 is the third entry of Carriages; the fingertip must lie within 10 pixels of its
        // projected position.
        var wagon = world.Scene.MainCamera!.WorldToScreenPoint(world.Train.Carriages[2].transform.position);
        Assert.True(Vector2.Distance(new Vector2(wagon.X, wagon.Y), fingertip) < 10f, $"hand at {fingertip}, wagon at {wagon}");

        world.Scene.Input.SetPointer(new Vector2(500, 900), true);
        world.Game.Frames(2);
        Assert.False(pointer.activeInHierarchy);
    }

    [Fact]
    public void Sun_HangsInsideTheFogOnTheLineToItsFarAnchor()
    {
        Build(new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        _game.Frames(30);

        var eye = _game.Scene.MainCamera!.transform.position;
        var sun = Find("Sun")!.transform.position;
        // The sun keeps 36 units from the camera however far away its anchor is; the anchor only
        // gives the direction.
        Assert.Equal(36f, Vector3.Distance(eye, sun), 3);
        var toAnchor = Vector3.Normalize(Find("SunAnchor")!.transform.position - eye);
        // A dot product above 0.9999 allows an angle of about 0.8 degrees between the two
        // directions.
        Assert.True(Vector3.Dot(Vector3.Normalize(sun - eye), toAnchor) > 0.9999f);
    }

    void Build(MainSceneOptions options) => MainScene.Build(_game.Scene, options);

    /// <summary>
    /// True only if the object and all its ancestors are active; a missing object gives false. Only
    /// the first match by name is looked at.
    /// </summary>
    bool Shown(string name) => Find(name) is { activeInHierarchy: true };

    GameObject? Find(string name) => FindIn(_game.Scene, name);

    /// <summary>
    /// Searches depth first, each root before its descendants, and gives null when nothing has the
    /// name.
    /// </summary>
    static GameObject? FindIn(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == name) return root;
            if (FindIn(root.transform, name) is { } found) return found;
        }
        return null;
    }

    static GameObject? FindIn(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            // A destroyed child can still be listed under its parent, so it is passed over as a
            // match, and the search goes on below it and among its siblings.
            if (child.gameObject.Name == name && !child.gameObject.IsDestroyed) return child.gameObject;
            if (FindIn(child, name) is { } found) return found;
        }
        return null;
    }
}
