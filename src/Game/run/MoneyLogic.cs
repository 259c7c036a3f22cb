/// <summary>A banknote: lies loose on the track, jumps into a carriage slot and follows its stack.</summary>
public sealed class MoneyLogic : PooledItem
{
    private const float LayerGap = 0.06f;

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

    // A settled banknote keeps its place in the slot and skips the stack walk (four point transforms) until
    // its slot moves sideways, turns, or its stack changes below it. Straight runs are most of a level.
    private bool _settled;
    private Vector3 _inSlot, _slotSeenAt;
    private Quaternion _slotSeenTurn;
    private int _settledLayer = -1, _settledCount;

    // sway under these is below a tenth of a millimetre per step: not worth the walk
    private const float SettleDistance = 1e-4f;
    private const float SettledSlide = 2.5e-4f;
    // cos² of half the turn: about a tenth of a degree since it settled
    private const float SettledTurn = 1f - 1e-6f;

    /// <summary>True while this stacked banknote holds still in its slot and costs only one placement a step.</summary>
    internal bool IsSettled => _settled;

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
        _settled = false;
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
        _settled = false;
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
        if (isStacking) FollowStack(dt);
        if (isFinishClaim) FlyToCollector(dt);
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
        pos.Y += jumpHeight * MathF.Sin(MathF.PI * timer);
        transform.position = pos;
    }

    private void FollowStack(float dt)
    {
        if (carriage == null || PosNum >= carriage.MoneyPoints.Count) return;
        var slot = carriage.MoneyPoints[PosNum];
        var stack = carriage.moneys[PosNum];
        Vector3 slotAt = slot.position;
        Quaternion slotTurn = slot.rotation;
        if (_settled && StaysSettled(slot, stack, slotAt, slotTurn))
        {
            _slotSeenAt = slotAt;
            transform.SetPositionAndRotation(slot.TransformPoint(_inSlot), slotTurn);
            return;
        }
        _settled = false;
        Vector3 target;
        float rate;
        bool below = true;
        if (isFirst || LayerNum == 0 || LayerNum > stack.Count)
        {
            target = slotAt;
            rate = 100f;
        }
        else
        {
            var under = stack[LayerNum - 1];
            below = under._settled || under == this;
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
        transform.SetPositionAndRotation(slot.TransformPoint(inSlot), slotTurn);
        // settled once a step of a slot running straight leaves it where it was, on a settled banknote
        // (a steady slide would hold a steady lean, which must not freeze)
        if (below && _settledLayer == LayerNum && Vector3.DistanceSquared(inSlot, _inSlot) < SettleDistance * SettleDistance
            && RunsStraight(slot, slotAt, slotTurn))
        {
            _settled = true;
            _settledCount = stack.Count;
        }
        _settledLayer = LayerNum;
        _inSlot = inSlot;
        _slotSeenAt = slotAt;
        _slotSeenTurn = slotTurn;
    }

    private bool StaysSettled(Transform slot, List<MoneyLogic> stack, Vector3 slotAt, Quaternion slotTurn)
    {
        if (LayerNum != _settledLayer || stack.Count != _settledCount) return false;
        if (LayerNum > 0 && LayerNum <= stack.Count && !isFirst && !stack[LayerNum - 1]._settled && stack[LayerNum - 1] != this) return false;
        return RunsStraight(slot, slotAt, slotTurn);
    }

    // the slot only moved along its own forward axis since it was last seen, and has not turned:
    // that is what a straight run does, and the stack does not sway from it
    private bool RunsStraight(Transform slot, Vector3 slotAt, Quaternion slotTurn)
    {
        float dot = Quaternion.Dot(slotTurn, _slotSeenTurn);
        if (dot * dot < SettledTurn * slotTurn.LengthSquared() * _slotSeenTurn.LengthSquared()) return false;
        Vector3 moved = slotAt - _slotSeenAt;
        float along = Vector3.Dot(moved, slot.forward);
        return moved.LengthSquared() - along * along < SettledSlide * SettledSlide;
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
