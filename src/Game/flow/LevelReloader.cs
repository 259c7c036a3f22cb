using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

/// <summary>
/// Live reload for designers: rebuilds the level being played from its file on disk, behind the transition, and
/// goes back to the Start panel. A file that is refused keeps the old level and shows every problem over it.
/// </summary>
public sealed class LevelReloader : Component
{
    public const string FailedHeading = "The level was not reloaded";
    public const string FailedHint = "The old level stays. Fix the file and press F5 again; Esc, Enter or a click closes this.";
    public const string WarnedHeading = "Reloaded, with warnings";
    public const string WarnedHint = "The level plays as it is. Esc, Enter or a click closes this.";
    public const string LiveHint = "The game plays on as it was. Fix the file and save it again; Esc, Enter or a click closes this.";
    public const string RefusedHeading = "The data files were not reloaded";

    /// <summary>The file of each entry of the level manager's list, in the same order.</summary>
    public List<string> Sources = [];

    /// <summary>Problems name their files from here.</summary>
    public string ContentFolder = ContentPaths.Root;

    /// <summary>True while the host reloads saved files by itself: the hint then asks for a save, not for F5.</summary>
    public bool live;

    private ErrorPanel? _panel;
    private GameObject? _overlay;

    // one per run scene (the stacking mode has none): the host and the replay witness find it in the scene's services
    protected override void Awake() => Scene.Services.Set(this);

    protected override void OnDestroy() => Scene.Services.Remove(this);

    /// <summary>The problems of the last reload on screen (its faults, or its warnings); null while none is shown.</summary>
    public ErrorPanel? ShownProblems => _overlay is { activeSelf: true } ? _panel : null;

    /// <summary>The file of the level being played, or null when it has none.</summary>
    public string? CurrentSource =>
        LevelManager.Default is { CurrentLevelIndex: var i } && i >= 0 && i < Sources.Count ? Sources[i] : null;

    /// <summary>Shows data-file faults over the level being played, which stays as it is.</summary>
    public void ShowRefused(IReadOnlyList<ContentProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        foreach (var problem in problems)
            Log.Warning(problem.ToString());
        ShowProblems(RefusedHeading, problems.Select(p => p.ToString(ContentFolder)).ToArray(), live ? LiveHint : FailedHint);
    }

    /// <summary>Reads the current level's file again; true when it was accepted and its rebuild is under way.</summary>
    public bool Reload()
    {
        var manager = LevelManager.Default;
        var transition = LevelTransitionEffect.Default;
        if (manager == null || transition is { IsRunning: true }) return false;
        // the cannon and the collection would go on over the rebuilt level; the Win panel comes soon enough
        if (PlayerScript.Active is { State: PlayerScript.TrainState.Finish } && UIManager.Default?.CurentState == UIState.Process)
        {
            Log.Info("The level reloads once the finish is over: press F5 again on the Win panel.");
            return false;
        }
        int index = manager.CurrentLevelIndex;
        if (index < 0 || index >= Sources.Count || index >= manager.Levels.Count) return false;

        LevelFile file;
        try
        {
            file = LevelLoader.Load(Sources[index]);
        }
        catch (LevelFileException e)
        {
            Log.Warning($"The level was not reloaded:\n{e.Message}");
            ShowProblems(FailedHeading, e.Problems.Select(p => p.ToString(ContentFolder)).ToArray(), live ? LiveHint : FailedHint);
            return false;
        }

        var warnings = LevelWarnings.Check(file, GameData.Default);
        foreach (var warning in warnings)
            Log.Warning(warning.ToString());
        Hide();
        void Rebuild()
        {
            manager.Levels[index] = file.ToLevel();
            manager.SelectLevel(index, false);
            if (UIManager.Default != null) UIManager.Default.CurentState = UIState.Start;
            if (CameraSystem.Default != null) CameraSystem.Default.CurentState = CameraState.Start;
            Log.Info($"Reloaded {file.SourcePath}.");
            // the designer just saved the file: what cannot work as meant belongs on screen, not only in the log
            if (warnings.Count > 0)
                ShowProblems(WarnedHeading, warnings.Select(w => w.ToString(ContentFolder)).ToArray(), WarnedHint);
        }
        if (transition != null) transition.DoTransition(Rebuild);
        else Rebuild();
        return true;
    }

    private void ShowProblems(string heading, IReadOnlyList<string> problems, string hint)
    {
        if (_overlay == null)
        {
            // beside the level manager, whose children are the level and go with every rebuild
            _overlay = Scene.Create("ReloadProblems");
            var canvas = _overlay.AddComponent<Canvas>();
            canvas.sortOrder = 100;
            var back = Scene.Create("Back", _overlay.transform);
            back.AddComponent<UIRect>().Stretch();
            back.AddComponent<UIImage>().color = Color.FromHex("#2A1219").WithAlpha(0.9f);
            // the whole overlay is one button, so a click anywhere closes it and reaches nothing below
            var close = back.AddComponent<UIButton>();
            close.onClick += Hide;
            _panel = ErrorPanel.Create(Scene, _overlay.transform, heading, problems, hint);
            // the keys close it too, and reach nothing below while it is up
            close.focusFrame = _panel.Hint!.gameObject;
            FocusScopes.Add(_overlay, close, Hide);
        }
        else
        {
            _panel!.Show(heading, problems, hint);
        }
        _overlay.SetActive(true);
    }

    private void Hide() => _overlay?.SetActive(false);
}
