/*
 * Supplies the small scenes that the flow tests run in: a four-panel interface, straight levels
 * and a level manager filled with them. Interface and NewPanel create objects directly, so the
 * caller opens the build scope, while Manager opens its own. Manager returns before a level is
 * built; that happens in the first frames the test runs, which leaves time to change saved values
 * or levels.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>A level manager with simple straight levels, each with a switchboard, follower and locomotive.</summary>
internal static class FlowFixture
{
    /// <summary>The interface with its four panels, made inside a build: only Start shows when it starts.</summary>
    public static UIManager Interface(Scene scene)
    {
        var ui = scene.Create("UI").AddComponent<UIManager>();
        ui._startPanel = NewPanel(scene, "Start", false);
        ui._processPanel = NewPanel(scene, "Process", true);
        ui._winPanel = NewPanel(scene, "Win", true);
        ui._failPanel = NewPanel(scene, "Fail", true);
        return ui;
    }

    public static Panel NewPanel(Scene scene, string name, bool hide)
    {
        // The fade group goes on before the panel that uses it, and the start flag is set while
        // the caller's build is still open, before the panel starts.
        var go = scene.Create(name);
        go.AddComponent<UIGroup>();
        var panel = go.AddComponent<Panel>();
        panel._hideOnStart = hide;
        return panel;
    }

    /// <summary>
    /// The template holds a function, so its objects are made when the level is built, not here.
    /// The root carries the level's name, which BuiltLevel reads back. The track is a straight line
    /// of 200 units towards negative Z.
    /// </summary>
    public static Level StraightLevel(string name, int carriages = 0) => new()
    {
        LevelPrefab = new Template(name, scene =>
        {
            var root = scene.Create(name);
            var follower = scene.Create("Spline", root.transform).AddComponent<TrackFollower>();
            follower.path = new TrackPath(new Vector3(0, 0, 0), new Vector3(0, 0, -200));
            root.AddComponent<SplineManager>().Spline = follower;
            var train = scene.Create("Train", root.transform);
            var player = train.AddComponent<PlayerScript>();
            player.Spline = follower;
            // The locomotive must be entry 0 of the list; further carriages follow it. With
            // carriages = 2 the list holds Train, Carriage0 and Carriage1.
            player.Carriages.Add(train.AddComponent<Carriage>());
            player.Carriages[0].isTrain = true;
            for (int i = 0; i < carriages; i++)
                player.Carriages.Add(scene.Create($"Carriage{i}", root.transform).AddComponent<Carriage>());
            return root;
        }),
    };

    public static LevelManager Manager(GameScene game, int levels, int done = 0, int currentIndex = 0, bool editorMode = false)
    {
        // Game data and the saved count are in place before the manager exists, because it reads
        // them when it starts. The train speed of 6 is also the follower speed that a level
        // manager test expects.
        new GameData { TrainSpeed = 6f, SplineWidth = 1.6f, SlideRatio = 2f }.Init();
        game.Prefs.SetInt(SaveKeys.CurrentLevelCount, done);
        LevelManager manager;
        using (game.Scene.BeginBuild())
        {
            manager = game.Scene.Create("LevelManager").AddComponent<LevelManager>();
            manager.editorMode = editorMode;
            manager.CurrentLevelIndex = currentIndex;
            for (int i = 0; i < levels; i++)
                manager.Levels.Add(StraightLevel($"L{i}"));
        }
        return manager;
    }

    /// <summary>
    /// Fails unless the manager has exactly one child, so it also shows that the previous level is
    /// gone.
    /// </summary>
    public static string BuiltLevel(LevelManager manager) => Assert.Single(manager.transform.Children).gameObject.Name;
}
