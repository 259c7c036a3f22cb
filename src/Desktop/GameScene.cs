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
            MainScene.Build(scene);
            if (context.Options.Autoplay) AddAutoPilot(context, scene);
            return scene;
        }
        catch (Exception e) when (e is GameDataException or LevelFileException)
        {
            scene.Dispose();
            if (context.Options.Headless) throw new GameStartException(e.Message, e);
            context.Log(LogLevel.Error, e.Message);
            var errorScene = context.NewScene();
            ErrorScene.Build(errorScene, e.Message);
            return errorScene;
        }
    }

    static void AddAutoPilot(HostContext context, Scene scene)
    {
        var pilot = scene.Create("AutoPilot").AddComponent<AutoPilot>();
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
}

/// <summary>The game's data was refused and there is no window to say so in.</summary>
sealed class GameStartException(string message, Exception inner) : Exception(message, inner);
