using BanknoteExpress.Engine.Storage;

/// <summary>
/// Owns the run levels: builds the chosen one as its only child, remembers how many were completed,
/// starts the run and reports starts, completions and failures to the analytics service.
/// </summary>
public sealed class LevelManager : Component
{
    public const string PREFS_KEY_LEVEL_ID = SaveKeys.CurrentLevelCount;
    public const string PREFS_KEY_LAST_INDEX = SaveKeys.LastLevelIndex;

    internal const string NoPrefabMessage = "<color=red>There is no prefab attached!</color>";

    public static LevelManager? Default { get; private set; }

    public bool editorMode;
    public int CurrentLevelIndex;
    public List<Level> Levels = [];
    public Action? OnLevelStarted;

    private AnalyticsService? _analytics;

    // a start level chosen on the command line stands in for the saved count until the player completes it
    private int? _chosenDone;

    // after a designer's jump the levels played count on from the chosen one and the save keeps the real progress
    private bool _unsaved;

    public LevelManager() => Default = this;

    /// <summary>The name of the level built now (empty when it came from no file).</summary>
    public string CurrentLevelName =>
        CurrentLevelIndex >= 0 && CurrentLevelIndex < Levels.Count ? Levels[CurrentLevelIndex].Source?.Name ?? "" : "";

    /// <summary>The one-based number of the level being played.</summary>
    public int CurrentLevelCount => DoneCount + 1;

    private int DoneCount => _chosenDone ?? this.Prefs().GetInt(PREFS_KEY_LEVEL_ID, 0);

    /// <summary>Plays level <paramref name="levelNumber"/> (1-based) without writing the saved count; completing it saves that level as done.</summary>
    public void StartAtLevel(int levelNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        _chosenDone = levelNumber - 1;
    }

    /// <summary>
    /// A designer's jump: builds level <paramref name="levelNumber"/> (1-based, within the list) now; from here on
    /// completions go on to the next levels without touching the saved progress.
    /// </summary>
    public void JumpToLevel(int levelNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(levelNumber, Levels.Count);
        _unsaved = true;
        _chosenDone = levelNumber - 1;
        SelectLevel(levelNumber - 1, false);
    }

    protected override void Awake()
    {
        SavedValues.Repair(this.Prefs(), GameData.Default);
        _analytics = Scene.Services.Get<AnalyticsService>();
        _analytics.AddReadyListener(OnWexaReady);
        _analytics.Initialize();
    }

    public void StartLevel()
    {
        SendStart();
        OnLevelStarted?.Invoke();
        SplineManager.Active?.SetParams(true);
    }

    public void RestartLevel()
    {
        SendRestart();
        SelectLevel(CurrentLevelIndex, false);
    }

    public void NextLevel()
    {
        SendComplete();
        if (_unsaved)
        {
            _chosenDone = SavedValues.OneMoreLevel(DoneCount);
            // the finish marked this level as paid; the next start must not count it as completed
            if (this.Prefs().GetInt(SaveKeys.FinishPaidLevel, 0) != 0) this.Prefs().SetInt(SaveKeys.FinishPaidLevel, 0);
        }
        else if (!editorMode)
        {
            var prefs = this.Prefs();
            prefs.SetInt(PREFS_KEY_LEVEL_ID, SavedValues.OneMoreLevel(DoneCount));
            prefs.SetInt(SaveKeys.FinishPaidLevel, 0);
            _chosenDone = null;
        }
        SelectLevel(CurrentLevelIndex + 1, true);
    }

    /// <summary>Builds the finish area in place of the run level; the level index stays that of the run level.</summary>
    public void SetFinish()
    {
        var finish = FinishController.Active;
        if (finish?.Finish?.LevelPrefab == null)
            return;
        SelLevelParams(finish.Finish);
        finish.levelIndex = CurrentLevelIndex;
    }

    public void PrevLevel() => SelectLevel(CurrentLevelIndex - 1, true);

    public void SelectLevel(int levelIndex, bool indexCheck)
    {
        if (indexCheck)
            levelIndex = GetCorrectedIndex(levelIndex);
        // An empty list or an index the cycling rule cannot produce would crash the build; refuse it.
        if (levelIndex < 0 || levelIndex >= Levels.Count)
        {
            Log.Error($"There is no level {levelIndex}: the level list has {Levels.Count}.");
            return;
        }
        var level = Levels[levelIndex];
        if (level.LevelPrefab == null)
        {
            Log.Info(NoPrefabMessage);
            return;
        }
        FinishController.Active?.LeaveFinish();
        SelLevelParams(level);
        CurrentLevelIndex = levelIndex;
    }

    public void ClearListAtIndex(int levelIndex) => Levels[levelIndex].LevelPrefab = null;

    public void SendStart() => _analytics?.LevelStarted(CurrentLevelCount);

    public void SendRestart() => _analytics?.LevelFailed(CurrentLevelCount);

    public void SendComplete() => _analytics?.LevelCompleted(CurrentLevelCount);

    protected override void OnDestroy() => SaveLastIndex();

    protected override void OnApplicationQuit() => SaveLastIndex();

    private void SaveLastIndex()
    {
        if (Scene.Services.TryGet<ISettingsStore>(out var prefs))
            prefs.SetInt(PREFS_KEY_LAST_INDEX, CurrentLevelIndex);
    }

    private int GetCorrectedIndex(int levelIndex)
    {
        int n = Levels.Count;
        if (editorMode)
            return levelIndex > n - 1 || levelIndex < 1 ? 0 : levelIndex;

        int done = DoneCount;
        if (done <= n - 1)
            return done;
        if (n < 2)
            return 0;
        int next;
        do
        {
            next = Random.Range(0, n);
        }
        while (next == CurrentLevelIndex);
        return next;
    }

    private void SelLevelParams(Level level)
    {
        if (level.LevelPrefab != null)
        {
            ClearChilds();
            Scene.Instantiate(level.LevelPrefab, transform);
        }
        if (level.SkyboxMaterial != null)
            Scene.RenderSettings.Sky = level.SkyboxMaterial;
    }

    // the last session's finish paid for this level and the game closed before Next: it counts as completed
    private void CompletePaidLevel()
    {
        var prefs = this.Prefs();
        int paid = prefs.GetInt(SaveKeys.FinishPaidLevel, 0);
        if (paid == 0) return;
        if (paid == CurrentLevelCount)
        {
            SendComplete();
            prefs.SetInt(PREFS_KEY_LEVEL_ID, SavedValues.OneMoreLevel(prefs.GetInt(PREFS_KEY_LEVEL_ID, 0)));
        }
        prefs.SetInt(SaveKeys.FinishPaidLevel, 0);
    }

    private void ClearChilds()
    {
        var children = transform.Children.ToArray();
        foreach (var child in children)
            Scene.DestroyImmediate(child.gameObject);
    }

    private void OnWexaReady()
    {
        editorMode = false;
        CompletePaidLevel();
        SelectLevel(this.Prefs().GetInt(PREFS_KEY_LAST_INDEX, 0), true);
        // past the last level the game picks one, as it does for a player who finished them all: say which
        if (_chosenDone is int done && done >= Levels.Count && CurrentLevelIndex >= 0)
            Log.Info(PastTheListMessage(done + 1, Levels.Count, CurrentLevelIndex + 1));
    }

    /// <summary>What a start at level <paramref name="asked"/> of <paramref name="count"/> tells the designer it plays.</summary>
    public static string PastTheListMessage(int asked, int count, int playing) =>
        $"Level {asked} is past the last of the {count} levels, so it plays level {playing} "
        + $"(picked as after the last level; its title reads LEVEL {asked}).";
}
