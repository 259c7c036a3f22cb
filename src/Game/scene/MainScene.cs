using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;

/// <summary>
/// The game's one scene, top to bottom: data, services, levels, interface, cameras, transition and
/// input. The host registers the settings store and the analytics service before calling it.
/// </summary>
public static class MainScene
{
    /// <summary>Builds the game into <paramref name="scene"/>.</summary>
    /// <exception cref="GameDataException">The tuning file was refused.</exception>
    /// <exception cref="LevelFileException">A level file was refused.</exception>
    public static void Build(Scene scene, MainSceneOptions? options = null)
    {
        AmountTexts.Prepare();
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new MainSceneOptions();
        // the host's one way in, for either mode
        HostControls.Ensure(scene);
        if (GameModeHost.BuildInstead(scene, options))
            return;

        // Read every data file first, so a faulty one leaves the scene empty.
        string content = options.ContentFolder ?? ContentPaths.Root;
        var warnings = new List<ContentProblem>();
        // the content folder's own files go through the same calls as --check-content, links checked before opening
        var gameData = options.GameData
            ?? (options.GameDataPath is { } dataPath ? GameDataLoader.Load(dataPath, warnings) : GameDataLoader.LoadFrom(content, warnings));
        var levels = options.Levels
            ?? (options.LevelFolder is { } levelFolder ? LevelLoader.LoadFolder(levelFolder) : LevelLoader.LoadFrom(content));
        if (options.Levels == null) warnings.AddRange(LevelFiles.NotRead(options.LevelFolder ?? Path.Combine(content, LevelLoader.FolderName)));
        var finishArea = options.NoFinishArea ? null
            : options.FinishArea ?? (options.FinishAreaPath is { } finishPath ? FinishAreaLoader.Load(finishPath) : FinishAreaLoader.LoadFrom(content));
        // what loads but cannot work as meant goes to the log, for the designer running the game
        foreach (var level in levels)
            warnings.AddRange(LevelWarnings.Check(level, gameData));
        SoundHolder? sounds = null;
        if (options.Sounds)
        {
            sounds = SoundPackLoader.LoadFrom(content, warnings);
            sounds.scene = scene;
        }
        foreach (var warning in warnings)
            scene.Log.Warning(warning.ToString());
        if (options.Fps)
            gameData.enableFpsCounter = true;

        using (scene.BeginBuild())
        {
            var initializer = scene.Create("ScriptableInitializer").AddComponent<ScriptableInitializer>();
            initializer._dataHolders.Add(gameData);
            if (sounds != null)
                initializer._dataHolders.Add(sounds);

            scene.Create("MoneyService").AddComponent<MoneyService>();
            scene.Create("PriceService").AddComponent<PriceService>();
            // the banknote pool and the money counter live beside the levels, made once with the scene
            RunEquipment.EnsureServices(scene);

            var levelManager = scene.Create("LevelManager").AddComponent<LevelManager>();
            levelManager.Levels.AddRange(levels.Select(level => level.ToLevel()));
            if (options.StartLevel is { } startLevel)
                levelManager.StartAtLevel(startLevel);
            var reloader = levelManager.gameObject.AddComponent<LevelReloader>();
            reloader.Sources.AddRange(levels.Select(level => level.SourcePath));
            reloader.ContentFolder = content;

            var ui = MainSceneUI.Build(scene);
            // the finish lives beside the levels, so it survives every level change
            var finish = FinishHudUI.Build(scene, ui, finishArea?.ToLevel());
            if (ui._startPanel != null) UpgradePanelUI.Build(scene, ui._startPanel);
            MainSceneOverlay.Build(scene, options, finish.Tutorial?.Tutorial);
            MainSceneSky.Build(scene);
            SettingsPanelUI.Build(ui);
            PausePanelUI.Build(scene);
            if (options.Dev) DevMenuUI.Build(scene);

            var rig = scene.Create("CameraRig");
            var cameras = MainSceneCameras.Build(scene, rig.transform);
            var movement = rig.AddComponent<CameraMovement>();
            movement.Camera = cameras._processCamera!.transform;
            cameras._processCamera.gameObject.GetComponent<CameraFit>()!.OnPlaced = movement.MoveStart;

            var mainCamera = scene.Create("Main Camera");
            mainCamera.transform.position = new Vector3(0f, 6f, 9f);
            var camera = mainCamera.AddComponent<Camera>();
            camera.nearClipPlane = 0.1f;
            camera.farClipPlane = 400f;
            mainCamera.AddComponent<CameraBrain>().blendTime = 0.8f;
            mainCamera.AddComponent<CameraShake>(); // after the brain: it jolts the place the brain has set
            mainCamera.AddComponent<ResolutionHandler>();
            if (sounds != null)
                mainCamera.AddComponent<Sounds>();

            var transition = scene.Create("LevelTransitionEffect");
            var effect = transition.AddComponent<LevelTransitionEffect>();
            effect._back = scene.Create("Back", transition.transform);
            effect._hole = scene.Create("Hole", transition.transform).transform;
        }
        // players for a quick run of pickups' sounds, made now rather than in the frames of the first pickups
        sounds?.Prewarm(16);
        UIFocus.Ensure(scene);
        EventSystem.Ensure(scene).Prepare();
    }
}
