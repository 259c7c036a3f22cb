namespace BanknoteExpress.Desktop;

/// <summary>
/// Builds the game's main scene for the host. A refused data file never starts a broken level: in a window
/// the player sees what is wrong, without one the message goes to stderr and the run fails.
/// </summary>
static class GameScene
{
    public static Scene Build(HostContext context)
    {
        var scene = context.NewScene();
        try
        {
            MainScene.Build(scene, SceneOptions(context.Options));
            if (context.Options.Autoplay && scene.FindObjectOfType<StackingGame>() != null) AddStackingPilot(context, scene);
            else if (context.Options.Autoplay) AddAutoPilot(context, scene);
            return scene;
        }
        catch (Exception e) when (e is GameDataException or LevelFileException)
        {
            scene.Dispose();
            // the first refusal stops the build; the designer wants every fault of every file at once
            string content = context.Options.Content ?? ContentPaths.Root;
            var refused = e is GameDataException data ? data.Problems : ((LevelFileException)e).Problems;
            var problems = ContentCheck.ErrorsWith(refused, content);
            string message = string.Join("\n", problems);
            if (context.Options.Headless) throw new GameStartException(message, e);
            context.Log(LogLevel.Error, message);
            var errorScene = context.NewScene();
            ErrorScene.Build(errorScene, problems.Select(p => p.ToString(content)).ToArray());
            return errorScene;
        }
    }

    /// <summary>
    /// What the command line asks of the main scene; given ready-made <paramref name="levels"/>, they are played
    /// instead of the level files, from their first.
    /// </summary>
    public static MainSceneOptions SceneOptions(Options options, IReadOnlyList<LevelFile>? levels = null) => new()
    {
        ContentFolder = options.Content,
        Mode = options.Mode,
        Hand = options.Hand,
        Fps = options.Fps,
        Dev = options.Dev,
        StartLevel = levels == null ? options.Level : null,
        Levels = levels,
    };

    /// <summary>The bot of the scene's mode, playing on its own (no stats, no closing).</summary>
    public static void AddPilot(Scene scene, Options options)
    {
        if (scene.FindObjectOfType<StackingGame>() != null) scene.Create("StackingAutoPilot").AddComponent<StackingAutoPilot>();
        else scene.Create("AutoPilot").AddComponent<AutoPilot>().Style = options.Bot;
        NoPauseOnFocusLoss(scene);
    }

    static void AddAutoPilot(HostContext context, Scene scene)
    {
        var pilot = scene.Create("AutoPilot").AddComponent<AutoPilot>();
        pilot.Style = context.Options.Bot;
        NoPauseOnFocusLoss(scene);
        if (context.Options.Levels is { } levels)
        {
            // close once the last level's completion is saved, which happens behind the transition after Next
            int completedBefore = context.Settings.GetInt(SaveKeys.CurrentLevelCount);
            context.RequestQuitWhen(() => pilot.LevelsCompleted >= levels
                && context.Settings.GetInt(SaveKeys.CurrentLevelCount) >= Math.Min((long)completedBefore + levels, SavedValues.MaxLevelCount));
        }
        // the designers' balance figures, one line on stdout
        context.AtExit(() => Console.Out.WriteLine(pilot.Stats.ToJsonLine()));
    }

    static void AddStackingPilot(HostContext context, Scene scene)
    {
        var pilot = scene.Create("StackingAutoPilot").AddComponent<StackingAutoPilot>();
        NoPauseOnFocusLoss(scene);
        // one line per level as it is left, so a long run reports as it goes
        pilot.LevelFinished += result => Console.Out.WriteLine(result.ToJsonLine());
        if (context.Options.Levels is { } levels) context.RequestQuitWhen(() => pilot.LevelsCompleted >= levels);
    }

    // a bot has nobody to press Resume
    static void NoPauseOnFocusLoss(Scene scene)
    {
        if (FrameStep.Game(scene) is { } game) game.PauseOnFocusLoss = false;
    }
}

/// <summary>The game's data was refused and there is no window to say so in.</summary>
sealed class GameStartException(string message, Exception inner) : Exception(message, inner);
