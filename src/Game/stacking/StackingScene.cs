using BanknoteExpress.Engine.UI;

/// <summary>
/// The stacking mode's scene, top to bottom: data, the game with its levels, the interface, the camera
/// and the transition. Built instead of the main scene when the stacking mode is chosen.
/// </summary>
public static class StackingScene
{
    /// <exception cref="GameDataException">The tuning file was refused.</exception>
    /// <exception cref="LevelFileException">A stacking level file was refused.</exception>
    public static StackingGame Build(Scene scene, MainSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new MainSceneOptions();

        // read every data file first, so a faulty one leaves the scene empty
        // --content plays the designer's folder in this mode too, so a saved edit is what reloads
        string content = options.ContentFolder ?? ContentPaths.Root;
        var warnings = new List<ContentProblem>();
        var gameData = options.GameData
            ?? (options.GameDataPath is { } dataPath ? GameDataLoader.Load(dataPath, warnings) : GameDataLoader.LoadFrom(content, warnings));
        var levels = options.StackingLevels ?? StackingLevelLoader.LoadFrom(content);
        if (options.StackingLevels == null) warnings.AddRange(LevelFiles.NotRead(Path.Combine(content, StackingLevelLoader.FolderName)));
        if (options.Fps)
            gameData.enableFpsCounter = true;
        SoundHolder? sounds = null;
        if (options.Sounds)
        {
            sounds = SoundPackLoader.LoadFrom(content, warnings);
            sounds.scene = scene;
        }
        foreach (var warning in warnings)
            scene.Log.Warning(warning.ToString());

        StackingGame game;
        using (scene.BeginBuild())
        {
            var initializer = scene.Create("ScriptableInitializer").AddComponent<ScriptableInitializer>();
            initializer._dataHolders.Add(gameData);
            if (sounds != null)
                initializer._dataHolders.Add(sounds);

            game = scene.Create("StackingGame").AddComponent<StackingGame>();
            game.Levels.AddRange(levels);
            StackingPanels.Build(scene, game);
            MainSceneOverlay.BuildForStacking(scene, options);
            PausePanelUI.Build(scene);
            if (options.Dev) DevMenuUI.Build(scene, levelTools: false);

            var mainCamera = scene.Create("Main Camera");
            var camera = mainCamera.AddComponent<Camera>();
            camera.nearClipPlane = 0.1f;
            camera.farClipPlane = 400f;
            camera.fieldOfView = 60f;
            mainCamera.AddComponent<StackingCamera>().Game = game;
            mainCamera.AddComponent<ResolutionHandler>();
            if (sounds != null)
                mainCamera.AddComponent<Sounds>();

            var transition = scene.Create("LevelTransitionEffect");
            var effect = transition.AddComponent<LevelTransitionEffect>();
            effect._back = scene.Create("Back", transition.transform);
            effect._hole = scene.Create("Hole", transition.transform).transform;
        }
        UIFocus.Ensure(scene);
        return game;
    }
}
