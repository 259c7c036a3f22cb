using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BanknoteExpress.Engine;

/// <summary>
/// The physics of one scene: bodies for the live colliders, one deterministic single-threaded step per fixed
/// step, trigger reports and ray casts. Reach it through <see cref="Scene.Physics"/>.
/// </summary>
/// <remarks>
/// Each step: bodies catch up with their transforms (kinematic ones by velocity, so they push), the world
/// steps, dynamic bodies write their pose back, then trigger overlaps that started this step are reported
/// to both objects, in creation order of the colliders.
/// </remarks>
public sealed partial class PhysicsWorld : ISceneSystem, IDisposable
{
    /// <summary>Substeps per fixed step; keeps the solver's step at 0.01 s for our 0.02 s step.</summary>
    public const int Substeps = 2;

    readonly Scene _scene;
    readonly World _world;
    readonly List<PhysicsBody> _bodies = new();
    readonly Dictionary<GameObject, PhysicsBody> _byObject = new();
    // banknotes and pickups switched off in play wait here: room for a level's worth, made with the world
    readonly Dictionary<GameObject, PhysicsBody> _parked = new(ParkedRoom);
    internal const int ParkedRoom = 256;
    readonly List<Collider> _colliders = new();
    readonly DynamicTree.RayCastFilterPre _solidOnly;
    readonly DynamicTree.RayCastFilterPre _anyCollider;
    int _nextColliderId = 1;
    bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = Substeps,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        ShrinkPairTable(_world.DynamicTree);
        PhysicsReserve.World(_world);
        _solidOnly = static p => p is RigidBodyShape s && s.RigidBody.Tag is PhysicsBody b && b.ColliderOf(s) is { isTrigger: false };
        _anyCollider = static p => p is RigidBodyShape s && s.RigidBody.Tag is PhysicsBody b && b.ColliderOf(s) != null;
    }

    /// <summary>Acceleration applied to dynamic bodies that use gravity; +Y is up.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
            _world.Gravity = value;
        }
    }

    /// <summary>Contacts between bodies the last step kept (for tests and the warm-up's log).</summary>
    public int ContactCount => _world.RawData.Contacts.Length;

    /// <summary>Number of objects that currently have a body in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Every collider in the world now, in registration order (for designers' overlays).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal float StepSeconds => _scene.Clock.fixedDeltaTime;

    /// <summary>Runs one physics step; the frame loop calls it after the fixed-step callbacks.</summary>
    public void OnFixedStep(float fixedDeltaTime)
    {
        if (_disposed || !(fixedDeltaTime > 0f)) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncBeforeStep(fixedDeltaTime);
        _world.Step(fixedDeltaTime, multiThread: false);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WriteBack();
        FindTriggerStarts();
        DispatchTriggerStarts();
    }

    /// <summary>
    /// Nearest collider hit along a ray, as of the last physics step. Triggers are skipped unless
    /// <paramref name="hitTriggers"/> is set. A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "The ray origin must be finite.");
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            throw new ArgumentException("The ray direction must be a finite, non-zero vector.", nameof(direction));
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance cannot be negative or NaN.");

        var dir = direction / length;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin, dir, max, hitTriggers ? _anyCollider : _solidOnly, null,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not PhysicsBody body || body.ColliderOf(shape) is not { } collider)
            return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, collider);
        return true;
    }

    internal PhysicsBody? BodyOf(GameObject go) => _byObject.GetValueOrDefault(go);

    /// <summary>
    /// A collider came alive: give its object a body at the transform and add its shape. An object that had a
    /// body before gets that one back, so switching a pooled object on and off allocates nothing.
    /// </summary>
    internal void Register(Collider c)
    {
        if (_disposed || c.Body != null) return;
        if (c.Id == 0) c.Id = _nextColliderId++;
        var go = c.gameObject;
        if (!_byObject.TryGetValue(go, out var body))
        {
            if (_parked.Remove(go, out var parked)) { body = parked; body.Revive(); }
            else
            {
                var rigid = _world.CreateRigidBody();
                PhysicsReserve.Body(rigid, ground: !c.isTrigger && go.GetComponent<Rigidbody>() == null);
                body = new PhysicsBody(this, go, rigid);
            }
            _byObject.Add(go, body);
            _bodies.Add(body);
            body.AddCollider(c);
            var rb = go.GetComponent<Rigidbody>();
            if (rb != null && rb.isActiveAndEnabled) body.SetRigidbody(rb);
        }
        else body.AddCollider(c);
        InsertSorted(c);
    }

    /// <summary>
    /// A collider went off or away: forget its overlaps and drop its shape. With the last one the body leaves the
    /// step: it is kept aside, shapeless and static, for when the object comes back, and removed for good only
    /// when the object is destroyed.
    /// </summary>
    internal void Unregister(Collider c)
    {
        var body = c.Body;
        if (body == null)
        {
            if (c.IsDestroyed) DropParked(c.gameObject);
            return;
        }
        ForgetPairs(c);
        _colliders.Remove(c);
        if (_disposed) { c.Body = null; c.Shape = null; return; }
        body.RemoveCollider(c);
        if (body.Colliders.Count > 0) return;

        if (body.Rigidbody is { } rb) { rb.Body = null; rb.ResetVelocity(); }
        _byObject.Remove(body.Owner);
        _bodies.Remove(body);
        if (c.IsDestroyed || body.Owner.IsDestroyed) _world.Remove(body.Body);
        else
        {
            body.Park();
            _parked[body.Owner] = body;
        }
    }

    void DropParked(GameObject go)
    {
        if (_disposed || !_parked.Remove(go, out var body)) return;
        _world.Remove(body.Body);
    }

    /// <summary>Bodies kept aside for objects that are switched off (for tests and designers' overlays).</summary>
    public int ParkedBodyCount => _parked.Count;

    void InsertSorted(Collider c)
    {
        int lo = 0, hi = _colliders.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_colliders[mid].Id < c.Id) lo = mid + 1; else hi = mid;
        }
        _colliders.Insert(lo, c);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>Slots of the broad phase's pair table to start with; it doubles by itself once it is half full.</summary>
    internal const int PairSlots = 2048;

    // The broad phase keeps its candidate pairs in an open-addressed table of at least 16 384 slots and walks every
    // slot each step, while our scenes hold a few hundred pairs: a smaller table gives the same pairs for an eighth
    // of that walk (it was a fifth of a headless run). Left alone where the library's insides differ.
    static void ShrinkPairTable(DynamicTree tree)
    {
        var pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var slots = pairs?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (slots?.GetValue(pairs) is not Array table || table.Length <= PairSlots || tree.HashSetInfo.Count != 0) return;
        slots.SetValue(pairs, Array.CreateInstance(table.GetType().GetElementType()!, PairSlots));
    }

    /// <summary>Slots of the broad phase's pair table now (for tests).</summary>
    internal int PairTableSize => _world.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>Pairs with a trigger get no contact response; the overlap query reports them instead.</summary>
    sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        static bool IsTrigger(IDynamicTreeProxy p) =>
            p is RigidBodyShape s && s.RigidBody.Tag is PhysicsBody b && b.ColliderOf(s) is { isTrigger: true };
    }
}
