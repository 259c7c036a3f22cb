using Velk.UI.Main;

/// <summary>
/// Decides when the tutorial hand and its steering hint show: on the first level's Start panel and for the
/// first seconds of that run while the tuning's tutorial is on (until the player steers, by any device), and
/// everywhere when the hand is asked for.
/// </summary>
public sealed class TutorialHandSwitch : Component
{
    public GameObject? _hand;
    public GameObject? _hint;

    /// <summary>The hand stays on everywhere (a touch-style pointer for recordings).</summary>
    public bool _always;

    /// <summary>How long into the first run the hint stays up.</summary>
    public float _runSeconds = 4f;

    private double _processSince = double.NaN;
    private TouchManager? _touch;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var ui = UIManager.Default;
        var state = ui?.CurentState ?? UIState.Start;
        if (state != UIState.Process)
            _processSince = double.NaN;
        else if (double.IsNaN(_processSince))
            _processSince = Time.time;

        bool firstLevel = GameData.Default is { Tutorial: true } && LevelManager.Default is { } levels && levels.CurrentLevelCount == 1;
        _touch ??= Scene.FindObjectOfType<TouchManager>();
        bool steered = _touch is { HasSteered: true };
        bool hint = firstLevel && (state == UIState.Start
            || (state == UIState.Process && Time.time - _processSince < _runSeconds && !steered));
        SetShown(_hint, hint);
        SetShown(_hand, hint || _always);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.activeSelf != shown)
            go.SetActive(shown);
    }
}
