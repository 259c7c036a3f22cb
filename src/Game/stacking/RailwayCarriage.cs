/// <summary>
/// A carriage of the stacking train: lies loose until collected, flies along an arc onto the end of the
/// chain, then trails the carriage ahead with <see cref="indexRatio"/>. It can be thrown off or sold.
/// </summary>
public sealed class RailwayCarriage : Component
{
    public enum FoodState
    {
        Idle = 0,
        Animation = 1,
        Burger = 2,
        Away = 3,
    }

    public FoodState State { get; private set; }

    public float NextFoodHeightAdd;
    public Transform? Model;
    public Rigidbody? rigidbody;
    public Transform? main;
    public RailwayCarriage? prevCarriage;
    public float indexRatio = 1f;
    public Quaternion modelStartRotation = Quaternion.Identity;

    public FloatCurve FlyCurve => GameData.Default?.ComponentsFlyCurve ?? Flat;
    public float FlyHeight => GameData.Default?.ComponentsFlyHeight ?? 0f;

    public Vector3 nextFoodPosition => StackMath.NextPosition(transform.position, transform.forward,
        GameData.Default?.Stability ?? 0f, (GameData.Default?.DstBetweenComponents ?? 0f) + NextFoodHeightAdd);

    private static readonly FloatCurve Flat = new();
    private Quaternion _modelLocal = Quaternion.Identity;

    private bool HasPrev => prevCarriage != null && !prevCarriage.IsDestroyed && !prevCarriage.gameObject.IsDestroyed;

    protected override void Start()
    {
        if (Model == null && transform.childCount > 0) Model = transform.Children[0];
        rigidbody ??= GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (State != FoodState.Burger || !HasPrev) return;
        var ahead = prevCarriage!;
        float k = Math.Clamp(indexRatio, 0f, 1f);
        transform.position += (ahead.nextFoodPosition - transform.position) * k;
        // the chain turns with the track: each carriage faces the one ahead
        var yaw = StackMath.YawToward(transform.position, ahead.transform.position, transform.rotation);
        transform.rotation = Quaternion.Slerp(transform.rotation, yaw, k);
    }

    /// <summary>Joins the chain behind <paramref name="prev"/>; <paramref name="index"/> is its place in the chain.</summary>
    public void GoToBurget(Transform main, RailwayCarriage prev, Action<RailwayCarriage>? callback,
        Action<RailwayCarriage>? onTop, int index)
    {
        callback?.Invoke(this);
        this.main = main;
        prevCarriage = prev;
        State = FoodState.Animation;
        indexRatio = 1f / (index + 2) + 0.5f;
        modelStartRotation = Model?.rotation ?? Quaternion.Identity;
        _modelLocal = Model?.localRotation ?? Quaternion.Identity;
        StartCoroutine(FlyCour(index, onTop));
    }

    /// <summary>Throws the carriage off the chain with a random kick and spin; physics takes it from here.</summary>
    public void RemoveSelf()
    {
        prevCarriage = null;
        State = FoodState.Away;
        if (rigidbody == null) return;
        rigidbody.isKinematic = false;
        float x = Random.Range(-1f, 1f);
        float y = Random.Range(0.1f, 1f);
        float z = Random.Range(-1f, 1f);
        rigidbody.AddVelocityChange(StackMath.Normalized(new Vector3(x, y, z)) * (GameData.Default?.RemoveForce ?? 0f));
        float ax = Random.Range(-1f, 1f);
        float ay = Random.Range(-1f, 1f);
        float az = Random.Range(-1f, 1f);
        rigidbody.AddAngularVelocityChange(StackMath.Normalized(new Vector3(ax, ay, az)) * (GameData.Default?.RemoveAngular ?? 0f));
    }

    /// <summary>Shrinks the carriage away in half a second, then destroys it.</summary>
    public void SellSelf()
    {
        Scene.Tweens.Scale(transform, Vector3.Zero, 0.5f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            prevCarriage = null;
            State = FoodState.Away;
            Scene.Destroy(gameObject);
        });
    }

    private IEnumerator<Wait> FlyCour(int index, Action<RailwayCarriage>? onTop)
    {
        float duration = index / 50f + 0.5f;
        float elapsed = 0f;
        var startPosition = transform.position;
        var startRotation = transform.rotation;
        float a = Random.Range(-0.5f, 0.5f);
        float b = Random.Range(-0.5f, 0.5f);
        var arc = Vector3.Normalize(new Vector3(a, 1f, b));
        Spin(duration);

        while (elapsed < duration)
        {
            if (!HasPrev) yield break;
            var ahead = prevCarriage!;
            float u = elapsed / duration;
            float lift = FlyCurve.Evaluate(u) * FlyHeight;
            transform.position = Vector3.Lerp(startPosition, ahead.nextFoodPosition, Math.Clamp(u, 0f, 1f)) + arc * lift;
            var up = StackMath.Normalized(transform.position - ahead.transform.position);
            var landing = StackMath.LookRotation(main!.forward, up, startRotation);
            transform.rotation = Quaternion.Slerp(startRotation, landing, u);
            if (Model != null) Model.rotation = modelStartRotation;
            elapsed += Time.fixedDeltaTime;
            yield return Wait.NextFixedStep;
        }
        State = FoodState.Burger;
        // the model settles back onto its body; held at its start rotation it would ride on rolled over
        if (Model != null) Model.localRotation = _modelLocal;
        onTop?.Invoke(this);
    }

    // a full barrel roll about the model's own length, over the whole flight
    private void Spin(float duration)
    {
        var model = Model;
        if (model == null) return;
        var from = _modelLocal;
        Scene.Tweens.Float(0f, 360f, duration, angle =>
            model.localRotation = from * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f))
            .SetTarget(model);
    }
}
