using Velk.UI.Main;

/// <summary>
/// The track switchboard each level's content brings: holds the level's track follower and the
/// run-started flag that the train and the drag input obey.
/// </summary>
public sealed class SplineManager : Component
{
    public static SplineManager? Active { get; private set; }

    public bool isGameStart;
    public TrackFollower? Spline;
    public ParticleEffect[] particles = [];

    public SplineManager() => Active = this;

    // A start that lands between the build and this board's first frame must not be undone by it.
    private bool _paramsSet;

    protected override void Start()
    {
        if (Spline != null && GameData.Default != null)
            Spline.speed = GameData.Default.TrainSpeed;
        if (_paramsSet)
            return;
        isGameStart = false;
        if (Spline != null)
            Spline.follow = false;
    }

    public void SetParams(bool isTrue)
    {
        _paramsSet = true;
        isGameStart = isTrue;
        if (Spline != null)
            Spline.follow = isTrue;
    }

    public void StartParticles() => StartCoroutine(Particles());

    public IEnumerator<Wait> Particles()
    {
        // Nothing to celebrate with: do not spin forever on an empty list.
        if (particles.Length == 0)
            yield break;
        while (true)
        {
            particles[Random.Range(0, particles.Length)].Play();
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>Scene hook at the end of the run track: the finish takes the train over.</summary>
    public void SetFinishLevel()
    {
        var finish = FinishController.Active;
        // without a finish area there is no cannon to end the finish: the run ends on the win panel instead
        if (finish is { IsDestroyed: false, Finish.LevelPrefab: not null } && finish.Scene == Scene) finish.SetFinish();
        else SetNextLevel();
    }

    /// <summary>Starts the collection of the knocked-out banknotes, once per finish.</summary>
    public void Collect()
    {
        var finish = FinishController.Active;
        if (finish == null || finish.isCollectStart)
            return;
        finish.isFinishEnd = true;
        finish.PickUpMoneys();
    }

    /// <summary>Scene hook: the run is over and won, show the win panel.</summary>
    public void SetNextLevel()
    {
        if (UIManager.Default != null)
            UIManager.Default.CurentState = UIState.Win;
    }
}
