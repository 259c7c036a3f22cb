/// <summary>
/// The stacking train: rides its track follower, steered sideways by <see cref="MoveX"/>, and collects the
/// loose carriages its trigger touches onto a chain that starts at <see cref="Bottom"/>.
/// </summary>
public sealed class Player : Component
{
    public static Player? Active { get; private set; }

    public RailwayCarriage? Bottom;
    public TrackFollower? spline;
    public Vector3 smoothSplinePosition;
    public float DeltaX;
    public List<RailwayCarriage> Items = [];

    /// <summary>Raised when a carriage joins the chain, after it is in <see cref="Items"/>.</summary>
    public event Action<RailwayCarriage>? Collected;

    public Player() => Active = this;

    public Vector3 SplinePosition => spline != null ? spline.position : transform.position;
    public Vector3 SplineForwardDirection => spline != null ? spline.forward : transform.forward;
    public Vector3 SplineRightDirection => spline != null ? spline.right : transform.right;
    public float SplineWidth => GameData.Default?.SplineWidth ?? 0f;

    /// <summary>The end of the chain: the carriage the next one flies onto.</summary>
    public RailwayCarriage? Last => Items.Count > 0 ? Items[^1] : Bottom;

    protected override void Start()
    {
        smoothSplinePosition = SplinePosition;
        transform.position = smoothSplinePosition;
    }

    protected override void FixedUpdate()
    {
        smoothSplinePosition += (SplinePosition - smoothSplinePosition) * 0.05f;
        var target = smoothSplinePosition + SplineRightDirection * DeltaX;
        transform.position += (target - transform.position) * 0.5f;
        var facing = transform.forward + (SplineForwardDirection - transform.forward) * 0.1f;
        transform.rotation = StackMath.LookRotation(facing, Vector3.UnitY, transform.rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var carriage = other.GetComponent<RailwayCarriage>();
        if (carriage == null || carriage == Bottom) return;
        // only a loose one: a chain carriage brushing the trigger on a tight bend, or a thrown-off one
        // tumbling back into it, would join a second time and chase itself
        if (carriage.State != RailwayCarriage.FoodState.Idle) return;
        carriage.GoToBurget(transform, Last!, OnComponentAdded, OnComponentOnTop, Items.Count);
    }

    /// <summary>Steers: x in [-1, 1] of the steering range, positive along the track's right.</summary>
    public void MoveX(float x) => DeltaX = SplineWidth * x;

    /// <summary>Grows the base carriage in, or shrinks it away.</summary>
    public void TurnBottom(bool on)
    {
        if (Bottom == null) return;
        Scene.Tweens.Scale(Bottom.transform, on ? Vector3.One : Vector3.Zero, 0.5f).SetEase(Ease.InOutSine);
    }

    public void OnComponentAdded(RailwayCarriage carriage)
    {
        Items.Add(carriage);
        Collected?.Invoke(carriage);
    }

    public void OnComponentOnTop(RailwayCarriage carriage)
    {
    }
}
