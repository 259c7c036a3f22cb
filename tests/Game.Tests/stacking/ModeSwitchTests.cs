/*
 * Builds the main scene without a window and tells the modes apart by which object exists:
 * LevelManager for the run mode, StackingGame for the stacking mode. A test presses ModeSwitch
 * with the simulated pointer or passes a mode to Build, runs some frames, and compares the scene
 * with the mode number kept in Prefs. Find and Tap search the object tree by name, so they depend
 * on the names the panels give their objects.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Stacking;

/// <summary>The mode switch on the start panels and the mode the save remembers.</summary>
public sealed class ModeSwitchTests : IDisposable
{
    readonly GameScene _game = new();

    public void Dispose() => _game.Scene.Dispose();

    [Fact]
    public void ModeSwitch_TappedOnEachStartPanel_SwapsTheModeBehindTheTransitionAndSavesIt()
    {
        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        _game.Frames(10);
        Assert.NotNull(_game.Scene.FindObjectOfType<LevelManager>());

        Tap("ModeSwitch");
        _game.Frames(60);
        Assert.Null(_game.Scene.FindObjectOfType<LevelManager>());
        Assert.NotNull(_game.Scene.FindObjectOfType<StackingGame>()?.Level);
        Assert.True(Find<Transform>("StackStartPanel") is { gameObject.activeInHierarchy: true });
        Assert.Equal((int)GameMode.Stacking, _game.Prefs.GetInt(GameModeHost.PREFS_KEY_MODE, 0));

        Tap("ModeSwitch");
        _game.Frames(60);
        Assert.Null(_game.Scene.FindObjectOfType<StackingGame>());
        Assert.NotNull(_game.Scene.FindObjectOfType<LevelManager>());
        Assert.NotNull(SplineManager.Active);
        Assert.Equal(SplineManager.Active.Scene, _game.Scene);
        Assert.Equal((int)GameMode.Run, _game.Prefs.GetInt(GameModeHost.PREFS_KEY_MODE, 0));
        // the main mode still plays after the round trip
        Tap("StartButton");
        // Read after the tap, so the 25 frames below must by themselves carry the train more than
        // one unit.
        float before = SplineManager.Active.Spline!.distance;
        _game.Frames(25);
        Assert.True(SplineManager.Active.Spline.distance > before + 1f, "the train did not move");
    }

    /// <summary>
    /// A mode given in the options wins over the saved number and replaces it: Run with 1 saved
    /// builds the run mode and saves Run. With null the saved number decides: 1 gives stacking,
    /// while 7 gives the run mode.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Stacking, 0, true)]
    [InlineData(GameMode.Run, 1, false)]
    [InlineData(null, 1, true)]
    [InlineData(null, 7, false)]
    public void Build_ChosenOrSavedMode_BuildsThatModeAndRemembersIt(GameMode? chosen, int saved, bool stacking)
    {
        _game.Prefs.SetInt(GameModeHost.PREFS_KEY_MODE, saved);

        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, Mode = chosen });
        _game.Frames(5);

        Assert.Equal(stacking, _game.Scene.FindObjectOfType<StackingGame>() != null);
        Assert.Equal(!stacking, _game.Scene.FindObjectOfType<LevelManager>() != null);
        if (chosen is { } mode) Assert.Equal((int)mode, _game.Prefs.GetInt(GameModeHost.PREFS_KEY_MODE, 0));
        // the switch lights the mode being played, in the button colour with dark letters
        var lit = Find<UIImage>(stacking ? "STACK" : "RUN")!;
        var unlit = Find<UIImage>(stacking ? "RUN" : "STACK")!;
        Assert.Equal(Color.FromHex("#FFB627"), lit.color);
        Assert.Equal(Color.Clear, unlit.color);
        Assert.Equal(UIParts.Ink, lit.GetComponentInChildren<UIText>()!.color);
        Assert.Equal(Color.White, unlit.GetComponentInChildren<UIText>()!.color);
    }

    [Fact]
    public void ModeSwitch_ToAModeWhoseLevelFileIsBroken_ShowsTheErrorScreenNamingTheFile()
    {
        using var folder = new TempFolder();
        string root = Path.Combine(folder.Path, "content");
        // The content is copied to a temporary folder so that breaking a level does not touch the
        // files the other tests load.
        foreach (string file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(ContentPaths.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string broken = Path.Combine(root, "stacking", "stack01.json");
        // Puts a number where the loader expects text. The match is exact, so if the level's name
        // or the space after the colon changes, nothing is replaced and the error screen does not
        // appear.
        File.WriteAllText(broken, File.ReadAllText(broken).Replace("\"name\": \"Green Valley\"", "\"name\": 5", StringComparison.Ordinal));

        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, ContentFolder = root });
        _game.Frames(10);
        Tap("ModeSwitch");
        _game.Frames(60);

        Assert.True(ErrorScene.IsShownIn(_game.Scene));
        Assert.Null(_game.Scene.FindObjectOfType<LevelManager>());
        Assert.Null(_game.Scene.FindObjectOfType<StackingGame>());
        var panel = _game.Scene.FindObjectOfType<ErrorPanel>()!;
        Assert.Contains(panel.problems, p => p.Contains("stack01.json", StringComparison.Ordinal) && p.Contains("name", StringComparison.Ordinal));
        // The choice is saved even though the mode could not be built.
        Assert.Equal((int)GameMode.Stacking, _game.Prefs.GetInt(GameModeHost.PREFS_KEY_MODE, 0));
    }

    /// <summary>
    /// Walks down from the live roots and stops at the first object with the name, hidden ones
    /// included, so callers check activeInHierarchy themselves. The cast at the end serves T =
    /// Transform; otherwise an object lacking the component gives null.
    /// </summary>
    T? Find<T>(string name) where T : class
    {
        foreach (var root in _game.Scene.Roots)
        {
            if (root.IsDestroyed) continue;
            var stack = new Stack<Transform>([root.transform]);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                if (t.gameObject.Name == name) return t.gameObject.GetComponent<T>() ?? t as T;
                foreach (var child in t.Children) stack.Push(child);
            }
        }
        return null;
    }

    /// <summary>
    /// Presses and releases in separate frames, so the UI sees the pointer down and then up. Hidden
    /// buttons are left out, and First throws when no active button has the name, which fails the
    /// test at the tap.
    /// </summary>
    void Tap(string name)
    {
        var buttons = new List<UIButton>();
        foreach (var root in _game.Scene.Roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(buttons, includeInactive: false);
        var at = buttons.First(b => b.gameObject.Name == name).GetComponent<UIRect>()!.GetScreenRect().center;
        _game.Scene.Input.SetPointer(at, true);
        _game.Frames(1);
        _game.Scene.Input.SetPointer(at, false);
        _game.Frames(1);
    }
}
