/// <summary>A banknote: lies loose on the track, jumps into a carriage slot and follows its stack.</summary>
public sealed class MoneyLogic : PooledItem
{
    internal const float LayerGap = 0.06f;

    public Animator? Anim;
    public GameObject[] particles = [];
    public bool isStacking;
    public bool isFirst;
    public int PosNum;
    public int LayerNum;
    public Carriage? carriage;
    public Rigidbody? rb;
    public Transform? endPoint;
    private Vector3 startPoint;
    public float movementTime = 2f;
    private float timer;
    public bool isMoving;
    public float jumpHeight = 1f;
    public float jumpDuration = 1f;
    public bool isClaim;
    public bool isFinishClaim;
    public float rotationSpeed = 10f;
    private Vector3 randomRotation;
    public bool isPickUp;

    private Collider? _collider;

    // Landed in its stack, it rides its slot and its wagon carries it (StackRide): it has no step of its own
    // until it leaves the stack, which every way out of it goes through (Unlink, a throw, the pool).
    private bool _riding;

    /// <summary>True while it rides its slot in a stack that holds still: it costs nothing per step.</summary>
    internal bool IsSettled => _riding && carriage != null && carriage.IsStackSettled(PosNum);

    /// <summary>True while its wagon carries it.</summary>
    internal bool IsRiding => _riding;

    // looked up early as well: a banknote can be thrown off in the step it was handed out, before its first frame
    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
    }

    protected override void OnEnable() => startPoint = transform.position;

    protected override void Start()
    {
        randomRotation = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
        rb ??= GetComponent<Rigidbody>();
    }

    protected override void OnDisable()
    {
        Unlink();
        isStacking = false;
        isFirst = false;
        isMoving = false;
        isClaim = false;
        isFinishClaim = false;
        isPickUp = false;
        // lent out again it must lie still, not fall from wherever it is put
        if (rb != null) rb.isKinematic = true;
        SetSolid(true);
    }

    protected override void FixedUpdate() => Movement();

    public void StartMoving()
    {
        StopRiding();
        carriage?.WakeStack(PosNum);
        endPoint = carriage != null && PosNum < carriage.MoneyPoints.Count ? carriage.MoneyPoints[PosNum] : null;
        isMoving = true;
        timer = 0f;
        // a banknote riding in a stack touches nothing; leaving it out of the world keeps a full train cheap
        SetSolid(false);
    }

    public void Static()
    {
        Anim?.Play("Static");
        foreach (var p in particles) p?.SetActive(false);
    }

    public void Scale() => Anim?.Play("Scale");

    /// <summary>Throws the banknote off; with <paramref name="isDestroy"/> it goes back to the pool a second later.</summary>
    public void AddForce(bool isDestroy)
    {
        StopRiding();
        SetSolid(true);
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.AddImpulse(new Vector3(Random.Range(-3, 3), 2f, Random.Range(-3, 3)));
        }
        if (isDestroy && isActiveAndEnabled) StartCoroutine(ReturnLater());
    }

    public void Unlink()
    {
        StopRiding();
        carriage?.WakeStack(PosNum);
        carriage?.Unlink(this);
    }

    public void CarriageDestroy()
    {
        if (IsDestroyed || gameObject.IsDestroyed) return;
        Unlink();
        Static();
        if (rb != null) rb.isKinematic = true;
        ReturnToPool();
    }

    public void Movement()
    {
        float dt = Time.fixedDeltaTime;
        if (isMoving) Jump(dt);
        // landed: from now on its wagon carries it
        if (isStacking && !(!isMoving && !isFinishClaim && TryRide())) FollowStack(dt);
        if (isFinishClaim) FlyToCollector(dt);
    }

    private bool TryRide()
    {
        if (_riding) return true;
        if (carriage == null || carriage.IsDestroyed || PosNum >= carriage.MoneyPoints.Count || PosNum >= carriage.moneys.Length)
            return false;
        var slot = carriage.MoneyPoints[PosNum];
        Vector3 inSlot = slot.InverseTransformPoint(transform.position);
        inSlot.Z = 0f;
        transform.Ride(slot, inSlot);
        _riding = true;
        carriage.WakeStack(PosNum);
        SetStepResting(true);
        return true;
    }

    /// <summary>Back to a step of its own, where it is now.</summary>
    private void StopRiding()
    {
        if (!_riding) return;
        _riding = false;
        transform.StopRiding();
        SetStepResting(false);
        carriage?.WakeStack(PosNum);
    }

    /// <summary>Its wagon found it no longer riding its slot (something placed it): it follows its stack by itself again.</summary>
    internal void StopRidingIfLost()
    {
        if (_riding && transform.anchor == null) StopRiding();
    }

    // called by the finish: spin and close 3 % of the way to the collector every step
    private void FlyToCollector(float dt)
    {
        var target = FinishController.Active?.MoneyPos;
        if (target == null)
        {
            Static();
            if (rb != null) rb.isKinematic = true;
            ReturnToPool();
        }
        var spin = randomRotation * (rotationSpeed * dt * MathF.PI / 180f);
        transform.rotation = transform.rotation * Quaternion.CreateFromYawPitchRoll(spin.Y, spin.X, spin.Z);
        if (target != null) transform.position += (target.position - transform.position) * 0.03f;
    }

    private IEnumerator<Wait> ReturnLater()
    {
        yield return Wait.Seconds(1f);
        if (rb != null) rb.isKinematic = true;
        Unlink();
        Static();
        ReturnToPool();
    }

    private void Jump(float dt)
    {
        if (endPoint == null || carriage == null)
        {
            isMoving = false;
            return;
        }
        timer += dt;
        if (timer >= movementTime)
        {
            transform.position = endPoint.position;
            isMoving = false;
            isStacking = true;
            return;
        }
        timer += dt / jumpDuration;
        float t = Math.Clamp(timer, 0f, 1f);
        Vector3 target = endPoint.position + StackElement(LayerNum).transform.up * LayerGap;
        Vector3 pos = startPoint + (target - startPoint) * t;
        // the arc follows the flight, not the clock: once landed the banknote rests on its stack until it is handed
        // on, instead of sinking through the wagon's floor on the rest of a sine
        pos.Y += jumpHeight * MathF.Sin(MathF.PI * t);
        transform.position = pos;
    }

    // on its way into the stack: closes on its slot, or on the banknote below, in the world
    private void FollowStack(float dt)
    {
        if (carriage == null || PosNum >= carriage.MoneyPoints.Count) return;
        var slot = carriage.MoneyPoints[PosNum];
        var stack = carriage.moneys[PosNum];
        Vector3 target;
        float rate;
        if (isFirst || LayerNum == 0 || LayerNum > stack.Count)
        {
            target = slot.position;
            rate = 100f;
        }
        else
        {
            var under = stack[LayerNum - 1];
            Vector3 belowAt = under.transform.position;
            Vector3 up = StackElement(LayerNum).transform.up;
            var bottom = stack[0].transform;
            Vector3 local = bottom.InverseTransformPoint(belowAt + up * LayerGap);
            local.Z = 0f;
            target = bottom.TransformPoint(local);
            rate = 30f;
        }
        Vector3 pos = transform.position;
        pos += (target - pos) * Math.Clamp(dt * rate, 0f, 1f);
        Vector3 inSlot = slot.InverseTransformPoint(pos);
        inSlot.Z = 0f;
        transform.SetPositionAndRotation(slot.TransformPoint(inSlot), slot.rotation);
    }

    private void SetSolid(bool solid)
    {
        if (_collider != null) _collider.enabled = solid;
    }

    // the banknote at this banknote's place in its slot list, or itself when the list no longer reaches it
    private MoneyLogic StackElement(int layer)
    {
        if (carriage == null || PosNum >= carriage.moneys.Length) return this;
        var stack = carriage.moneys[PosNum];
        return layer >= 0 && layer < stack.Count ? stack[layer] : this;
    }
}
