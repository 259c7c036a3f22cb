/// <summary>
/// Carries the upgraded quantities between the save and the live train and finish controllers, and
/// records when the game went to the background. One comes with every level's content, so its load
/// follows the level's train.
/// </summary>
public sealed class LevelSettings : Component
{
    private static readonly DateTime Epoch = new(2022, 1, 1, 0, 0, 0, DateTimeKind.Local);

    private static LevelSettings? _default;

    public static LevelSettings? Default => _default;

    private bool _wasPaused;
    private double _pauseTime;

    protected override void Awake() => _default = this;

    protected override void Start()
    {
        LoadProgress();
        ProcessIdle();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) OnResume();
        else OnPause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OnPause();
        else OnResume();
    }

    protected override void OnApplicationQuit()
    {
        OnPause();
        SaveProgress();
    }

    /// <summary>Seeds the save from the tuning record the first time, then copies the quantities into the live objects.</summary>
    public void LoadProgress()
    {
        var prefs = this.Prefs();
        var data = GameData.Default;
        foreach (var u in Upgrades.ByPriceNum) u.Quantity.Seed(prefs, data);
        foreach (var u in Upgrades.ByPriceNum) u.Quantity.Load(prefs);
    }

    /// <summary>Writes the upgraded live quantities; the store is flushed elsewhere.</summary>
    public void SaveProgress()
    {
        var prefs = this.Prefs();
        foreach (var u in Upgrades.ByPriceNum) u.Quantity.Save(prefs);
    }

    /// <summary>Seconds from 1 January 2022 00:00 local time to now, local time.</summary>
    public static double GetCurrentTime() => SecondsSinceEpoch(DateTime.Now);

    internal static double SecondsSinceEpoch(DateTime local) =>
        (DateTime.SpecifyKind(local, DateTimeKind.Local) - Epoch).Ticks / (double)TimeSpan.TicksPerSecond;

    private void OnPause()
    {
        _wasPaused = true;
        _pauseTime = SecondsSinceEpoch(Scene.WallClock.Now);
        var prefs = this.Prefs();
        prefs.SetInt(SaveKeys.WasPaused, 1);
        SplitValue.WriteDouble(prefs, SaveKeys.PauseTime, _pauseTime);
        prefs.Flush();
    }

    private void OnResume()
    {
        if (!_wasPaused) return;
        _wasPaused = false;
        this.Prefs().SetInt(SaveKeys.WasPaused, 0);
    }

    private void ProcessIdle()
    {
        var prefs = this.Prefs();
        _wasPaused = prefs.GetInt(SaveKeys.WasPaused, 0) == 1;
        _pauseTime = SplitValue.ReadDouble(prefs, SaveKeys.PauseTime, 0d);
        OnResume();
    }
}
