using BanknoteExpress.Engine.UI;

namespace Velk.UI.Main;

/// <summary>
/// Stops the whole game behind a panel with Resume, Restart and Quit. Opens on the pause key, and by itself when
/// the window loses focus; only Resume (or the pause key again) lets the game go on.
/// </summary>
public sealed class PausePanel : Component
{
    /// <summary>The panel shown while paused; this component's own object stays on to hear focus changes.</summary>
    public GameObject? _panel;

    /// <summary>Shown only while a run is under way: before the start or after a win there is nothing to restart.</summary>
    public GameObject? _restartButton;

    /// <summary>Off for the bot, which has nobody to press Resume.</summary>
    public bool pauseOnFocusLoss = true;

    // asked to pause while the transition covers the screen, which would hide the panel
    private bool _pauseWhenUncovered;

    public bool IsOpen => _panel is { activeSelf: true };

    protected override void Awake()
    {
        // one per scene: the host and the designers' menu find it in the scene's services
        Scene.Services.Set(this);
        _panel?.SetActive(false);
    }

    protected override void OnDestroy() => Scene.Services.Remove(this);

    public void Toggle()
    {
        if (IsOpen) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (_panel == null || IsOpen) return;
        if (LevelTransitionEffect.Default is { IsRunning: true } transition && transition.Scene == Scene)
        {
            _pauseWhenUncovered = true;
            return;
        }
        _pauseWhenUncovered = false;
        // a restart reports the level as failed, which only a level being played can be
        _restartButton?.SetActive(UIManager.Default is { IsDestroyed: false, CurentState: UIState.Process } ui && ui.Scene == Scene);
        _panel.SetActive(true);
        Scene.Pause();
    }

    protected override void Update()
    {
        if (_pauseWhenUncovered && LevelTransitionEffect.Default is not { IsRunning: true })
            Pause();
    }

    public void Resume()
    {
        _pauseWhenUncovered = false;
        if (_panel == null || !IsOpen) return;
        _panel.SetActive(false);
        Scene.Resume();
    }

    /// <summary>The back key: closes the designers' menu or the settings when they are open, else pauses or resumes.</summary>
    public void Back()
    {
        if (Scene.Services.TryGet<DevMenu>(out var dev) && dev.IsOpen)
        {
            dev.Close();
            return;
        }
        // the topmost menu or overlay backs out on its own; with none up, the game pauses
        if (Scene.Services.TryGet<UIFocus>(out var focus) && focus.Back()) return;
        Toggle();
    }

    /// <summary>Quits at once; the host's orderly close saves everything.</summary>
    public void Quit() => Scene.RequestQuit();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && pauseOnFocusLoss) Pause();
    }
}
