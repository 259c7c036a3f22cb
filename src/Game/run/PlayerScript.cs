using BanknoteExpress.Engine.UI;

/// <summary>
/// The locomotive: chases the level's track follower, offset sideways by the drag, and pulls its
/// carriages behind it. The other parts of this class: steering (.Movement), banknotes and worth (.Money),
/// the hand-over at the finish line (.Finish) and the feedback labels (.Feedback).
/// </summary>
public sealed partial class PlayerScript : Component
{
    public enum TrainState
    {
        Move = 0,
        Finish = 1,
        FinishLine = 2,
    }

    public static PlayerScript? Active { get; private set; }

    public TrainState State = TrainState.Move;
    public List<Carriage> Carriages = [];
    private TrackFollower? spline;
    private Vector3 smoothSplinePosition;
    private float DeltaX;
    public float factor = 1f;
    public float incomeFactor;
    public int MoneyLayersNum;
    // the coupled carriages that take the train's look when it changes, in the order they were coupled:
    // a list, where an event made a delegate and a new invocation list for every carriage coupled
    private readonly List<Carriage> _levelListeners = new(16);

    public void ListenLevelChange(Carriage carriage) => _levelListeners.Add(carriage);

    public void ForgetLevelChange(Carriage carriage)
    {
        int i = _levelListeners.LastIndexOf(carriage);
        if (i >= 0) _levelListeners.RemoveAt(i);
    }
    public ParticleEffect? MoneyParticles;
    public int moneyAmount;
    private ulong _prevMoney;
    public WorldText? MoneyText;
    public bool isOnCave;
    private bool isMoneyTextEnable = true;
    public WorldText? Text;
    private Animator? _moneyTextAnim;
    private ulong money;
    private bool isBucksCour;
    private bool isTakeBucks;
    private bool isTextAnimStart;
    public bool isTextAnimAvailable = true;
    public GameObject? Nice;
    public GameObject? Oops;
    public GameObject[] Trains = [];
    public int prevLevel;
    public ParticleEffect? UpgradeParticle;
    public Animator? TrainAnim;
    public Animator? TextAnim;
    public ParticleEffect? UnUpgradeParticle;

    public PlayerScript() => Active = this;

    /// <summary>The follower the train chases; linked by the level's content.</summary>
    internal TrackFollower? Spline
    {
        get => spline;
        set => spline = value;
    }

    internal float Offset => DeltaX;

    public Vector3 SplinePosition => spline?.position ?? transform.position;

    public Vector3 SplineForwardDirection => spline?.forward ?? transform.forward;

    public Vector3 SplineRightDirection => spline?.right ?? transform.right;
}
