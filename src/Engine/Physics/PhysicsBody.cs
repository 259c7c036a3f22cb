using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BanknoteExpress.Engine;

/// <summary>
/// The world body of one object: the shapes of its live colliders and, when it has one, its rigidbody's motion.
/// Exists only while the object has at least one live collider.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>A kinematic body further than this from its transform jumps there instead of sweeping through.</summary>
    public const float TeleportDistance = 2f;

    public const float DefaultFriction = 0.5f;
    public const float DefaultRestitution = 0.1f;

    public readonly PhysicsWorld World;
    public readonly GameObject Owner;
    public readonly Transform Transform;
    public readonly RigidBody Body;
    public readonly List<Collider> Colliders = new(1);
    public Rigidbody? Rigidbody;
    public bool ShapeDirty;

    /// <summary>Transform version the body last agreed with.</summary>
    public int SyncedVersion;

    /// <summary>Moves on whenever one of the body's shapes is added, taken away, resized or rebuilt.</summary>
    public int ShapeStamp;

    // what the trigger search saw of the body at its last look, and whether the body stood exactly so one search before
    int _seenSearch = -1, _seenStamp;
    JVector _seenPosition;
    JQuaternion _seenOrientation;
    bool _unchanged;

    /// <summary>
    /// True when the body has the same shapes and, to the bit, the same pose as at the search before
    /// <paramref name="search"/>: an overlap test of its shapes then gives what it gave then.
    /// </summary>
    public bool UnchangedSinceSearch(int search)
    {
        if (_seenSearch == search) return _unchanged;
        var position = Body.Position;
        var orientation = Body.Orientation;
        _unchanged = _seenSearch == search - 1 && _seenStamp == ShapeStamp && Same(position, _seenPosition) && Same(orientation, _seenOrientation);
        _seenSearch = search;
        _seenStamp = ShapeStamp;
        _seenPosition = position;
        _seenOrientation = orientation;
        return _unchanged;
    }

    static bool Same(JVector a, JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool Same(JQuaternion a, JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public PhysicsBody(PhysicsWorld world, GameObject owner, RigidBody body)
    {
        World = world;
        Owner = owner;
        Transform = owner.transform;
        Body = body;
        body.Tag = this;
        body.Friction = DefaultFriction;
        body.Restitution = DefaultRestitution;
        Revive();
    }

    /// <summary>Puts the body at its transform, at rest and static, as a new one starts.</summary>
    public void Revive()
    {
        ShapeStamp++;
        Body.MotionType = MotionType.Static;
        Body.Position = Transform.position;
        Body.Orientation = Transform.rotation;
        Body.Damping = (0f, 0f);
        Body.AffectedByGravity = true;
        SyncedVersion = Transform.Version;
    }

    /// <summary>Out of the step while its object is off: no shapes, static, asleep.</summary>
    public void Park()
    {
        ShapeStamp++;
        Rigidbody = null;
        ShapeDirty = false;
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.MotionType = MotionType.Static;
        }
    }

    public MotionType Motion => Rigidbody == null ? MotionType.Static : Rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Shape, shape)) return list[i];
        return null;
    }

    public void AddCollider(Collider c)
    {
        ShapeStamp++;
        Colliders.Add(c);
        c.Body = this;
        c.Shape = c.BuildShape(Transform.lossyScale, c.TakeSpareShape());
        Body.AddShape(c.Shape, MassInertiaUpdateMode.Update);
        ApplyMotion();
    }

    public void RemoveCollider(Collider c)
    {
        ShapeStamp++;
        Colliders.Remove(c);
        if (c.Shape != null) Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.KeepSpareShape(c.Shape);
        c.Shape = null;
        c.Body = null;
        if (Colliders.Count > 0) ApplyMotion();
    }

    public void SetRigidbody(Rigidbody? rb)
    {
        if (Rigidbody != null && Rigidbody != rb) Rigidbody.Body = null;
        Rigidbody = rb;
        if (rb == null) { ApplyMotion(); return; }
        rb.Body = this;
        var (v, w) = rb.TakeStartVelocity();
        SyncedVersion = Transform.Version;
        ApplyMotion();
        if (rb.isKinematic) return;
        SetVelocity(v);
        SetAngularVelocity(w);
    }

    /// <summary>Pushes the rigidbody's settings (or their absence) into the body.</summary>
    public void ApplyMotion()
    {
        var motion = Motion;
        if (Body.MotionType != motion) Body.MotionType = motion;
        var rb = Rigidbody;
        if (rb == null) return;
        if (Colliders.Count > 0) Body.SetMassInertia(rb.mass);
        Body.AffectedByGravity = rb.useGravity;
        float dt = World.StepSeconds;
        Body.Damping = (DampingPerStep(rb.drag, dt), DampingPerStep(rb.angularDrag, dt));
        if (motion == MotionType.Dynamic) Body.SetActivationState(true);
    }

    public void SetVelocity(Vector3 v)
    {
        Body.Velocity = v;
        if (v != Vector3.Zero) Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        Body.AngularVelocity = w;
        if (w != Vector3.Zero) Body.SetActivationState(true);
    }

    /// <summary>Before the step: rebuild shapes whose size or scale changed, then bring the body to its transform.</summary>
    public void SyncBeforeStep(float dt)
    {
        int version = Transform.Version;
        bool moved = version != SyncedVersion;
        if (moved || ShapeDirty) RebuildShapesIfNeeded();

        switch (Body.MotionType)
        {
            case MotionType.Static:
                if (moved) Teleport(clearVelocity: false);
                break;
            case MotionType.Kinematic:
                if (moved) DriveToTransform(dt);
                else if (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero)
                {
                    // arrived last step: stop here rather than drift on
                    Body.Velocity = JVector.Zero;
                    Body.AngularVelocity = JVector.Zero;
                }
                break;
            default:
                // someone placed the object by hand: the body jumps there and keeps its velocity
                if (moved) Teleport(clearVelocity: false);
                break;
        }
        SyncedVersion = version;
    }

    /// <summary>After the step: an awake dynamic body writes its pose back to the transform.</summary>
    public void WriteBack()
    {
        if (Body.MotionType != MotionType.Dynamic || !Body.IsActive) return;
        Transform.SetPositionAndRotation(Body.Position, Body.Orientation);
        SyncedVersion = Transform.Version;
    }

    void DriveToTransform(float dt)
    {
        Vector3 target = Transform.position;
        Vector3 current = Body.Position;
        if (Vector3.DistanceSquared(target, current) > TeleportDistance * TeleportDistance)
        {
            Teleport(clearVelocity: true);
            return;
        }
        Body.Velocity = (target - current) * (1f / dt);
        Body.AngularVelocity = AngularVelocityToward(Body.Orientation, Transform.rotation, dt);
        Body.SetActivationState(true);
    }

    void Teleport(bool clearVelocity)
    {
        Body.Position = Transform.position;
        Body.Orientation = Transform.rotation;
        if (clearVelocity && Body.MotionType != MotionType.Static)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
    }

    void RebuildShapesIfNeeded()
    {
        ShapeDirty = false;
        var scale = Transform.lossyScale;
        bool changed = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.ShapeDirty && !ScaleChanged(c.BuiltScale, scale)) continue;
            if (c.Shape != null) Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = c.BuildShape(scale, c.Shape);
            Body.AddShape(c.Shape, MassInertiaUpdateMode.Update);
            changed = true;
        }
        if (!changed) return;
        ShapeStamp++;
        ApplyMotion();
    }

    static bool ScaleChanged(Vector3 built, Vector3 now)
    {
        var d = Vector3.Abs(built - now);
        float tolerance = 1e-4f * MathF.Max(1f, MathF.Max(MathF.Abs(built.X), MathF.Max(MathF.Abs(built.Y), MathF.Abs(built.Z))));
        return d.X > tolerance || d.Y > tolerance || d.Z > tolerance;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step, the short way round.</summary>
    internal static Vector3 AngularVelocityToward(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, dq.W);
        return axis * (angle / (s * dt));
    }

    /// <summary>Per-step damping factor that gives an exponential decay of <paramref name="perSecond"/>.</summary>
    static float DampingPerStep(float perSecond, float dt) =>
        perSecond <= 0f ? 0f : Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);
}
