using Velk.UI.Main;

/// <summary>
/// The game's side of <see cref="IHostControls"/>: forwards to the pause panel, the level reloader and the
/// designers' menu of its scene, whichever the current mode has built.
/// </summary>
internal sealed class HostControls : IHostControls
{
    private readonly Scene _scene;

    private HostControls(Scene scene) => _scene = scene;

    /// <summary>Registers the controls once per scene; a mode switch rebuilds the parts they reach, not them.</summary>
    public static void Ensure(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.Services.TryGet<IHostControls>(out _)) scene.Services.Add<IHostControls>(new HostControls(scene));
    }

    private PausePanel? Pause => _scene.Services.TryGet<PausePanel>(out var p) ? p : null;
    private LevelReloader? Reloader => _scene.Services.TryGet<LevelReloader>(out var r) ? r : null;

    public bool Back()
    {
        if (Pause is not { } pause) return false;
        pause.Back();
        return true;
    }

    public bool Paused => Pause is { IsOpen: true };

    public bool PauseOnFocusLoss
    {
        get => Pause?.pauseOnFocusLoss ?? false;
        set
        {
            if (Pause is { } pause) pause.pauseOnFocusLoss = value;
        }
    }

    public bool ReloadLevel() => Reloader?.Reload() ?? false;

    public string? CurrentLevelFile => Reloader?.CurrentSource;

    public bool LiveReload
    {
        get => Reloader?.live ?? false;
        set
        {
            if (Reloader is { } reloader) reloader.live = value;
        }
    }

    public bool ShowRefused(IReadOnlyList<ContentProblem> problems)
    {
        if (Reloader is not { } reloader) return false;
        reloader.ShowRefused(problems);
        return true;
    }

    public bool ShowPhysicsVolumes => _scene.Services.TryGet<DevMenu>(out var menu) && menu.ShowVolumes;

    public SoundHolder? SoundPacks => SoundHolder.Default is { } packs && packs.scene == _scene ? packs : null;
}
