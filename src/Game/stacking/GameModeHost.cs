using BanknoteExpress.Engine.Storage;

/// <summary>
/// Decides which mode the scene is built as (the command line's choice, else the saved one) and swaps the
/// whole scene to the other mode when the player switches. It lives on its own root object, which the swap
/// keeps, so it remembers where the scene takes its data from.
/// </summary>
public sealed class GameModeHost : Component
{
    public const string PREFS_KEY_MODE = SaveKeys.GameMode;

    private MainSceneOptions _options = new();
    private GameMode? _pending;

    public GameMode Mode { get; private set; }

    /// <summary>
    /// Called first by the main scene: remembers a mode the command line gave, and builds the stacking
    /// mode instead of the main one when that is the mode. True when the scene is built.
    /// </summary>
    public static bool BuildInstead(Scene scene, MainSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        scene.Services.TryGet<ISettingsStore>(out var prefs);
        var host = scene.FindObjectOfType<GameModeHost>();
        GameMode mode;
        if (host == null)
        {
            host = scene.Create("GameMode").AddComponent<GameModeHost>();
            host._options = options;
            if (options.Mode is { } chosen) prefs?.SetInt(PREFS_KEY_MODE, (int)chosen);
            mode = options.Mode ?? Saved(prefs);
        }
        else
        {
            // a rebuild after a switch: the save holds the player's choice, not the command line's
            mode = Saved(prefs);
        }
        host.Mode = mode;
        if (mode != GameMode.Stacking) return false;
        StackingScene.Build(scene, options);
        return true;
    }

    /// <summary>The mode kept in the save; an unknown number counts as the main mode.</summary>
    public static GameMode Saved(ISettingsStore? prefs) =>
        prefs?.GetInt(PREFS_KEY_MODE, 0) == (int)GameMode.Stacking ? GameMode.Stacking : GameMode.Run;

    /// <summary>Saves the mode and rebuilds the scene as it after this frame's updates.</summary>
    public void Switch(GameMode mode)
    {
        if (Scene.Services.TryGet<ISettingsStore>(out var prefs)) prefs.SetInt(PREFS_KEY_MODE, (int)mode);
        _pending = mode;
    }

    protected override void LateUpdate()
    {
        if (_pending == null) return;
        _pending = null;
        // everything but this object goes: the other mode brings its own interface, cameras and singletons
        foreach (var root in Scene.Roots.ToArray())
        {
            if (root != gameObject && !root.IsDestroyed && root.transform.parent == null)
                Scene.DestroyImmediate(root);
        }
        try
        {
            MainScene.Build(Scene, _options);
        }
        catch (Exception e) when (e is GameDataException or LevelFileException)
        {
            Log.Error(e.Message);
            ErrorScene.Build(Scene, e.Message);
            return;
        }
        // the new mode opens out of the closed transition rather than popping in
        if (LevelTransitionEffect.Default is { _hole: { } hole } effect && effect.Scene == Scene)
        {
            hole.localScale = Vector3.Zero;
            Scene.Tweens.Scale(hole, 1f, 0.5f).SetEase(Ease.InQuad).SetTarget(effect);
        }
    }
}
