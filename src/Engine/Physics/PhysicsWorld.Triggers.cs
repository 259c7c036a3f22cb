using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace BanknoteExpress.Engine;

// Trigger overlaps: after each step, query the tree around every trigger shape, confirm with the exact
// test, and report pairs that were not overlapping the step before.
public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> _candidates = new(64);
    // sized for a finish's worth of overlaps, so the first busy step grows nothing
    readonly List<TriggerStart> _started = new(64);
    readonly List<ulong> _forgetScratch = new(64);
    HashSet<ulong> _previous = new(512);
    HashSet<ulong> _current = new(512);
    // pairs whose bounding boxes met but whose shapes did not, at the last search and at this one
    HashSet<ulong> _apartBefore = new(512);
    HashSet<ulong> _apartNow = new(512);
    int _search;

    void FindTriggerStarts()
    {
        _search++;
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        (_apartBefore, _apartNow) = (_apartNow, _apartBefore);
        _apartNow.Clear();
        _started.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            var shape = trigger.Shape;
            var owner = trigger.Body;
            if (trigger.isTrigger && shape != null && owner != null) FindOverlaps(trigger, shape, owner);
        }
        // set order depends on hashing; reports must not
        _started.Sort(TriggerStartOrder);
    }

    /// <summary>Records every collider touching <paramref name="trigger"/> now, and a start for each that did not before.</summary>
    void FindOverlaps(Collider trigger, RigidBodyShape shape, PhysicsBody owner)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
        for (int k = 0; k < _candidates.Count; k++)
        {
            if (!TryColliderOf(_candidates[k], owner.Body, out var other, out var otherShape)) continue;
            ulong key = PairKey(trigger.Id, other.Id);
            // trigger against trigger: the first one found it
            if (_current.Contains(key)) continue;
            // both looked at every search, so the next one compares with this one
            bool still = owner.UnchangedSinceSearch(_search) & other.Body!.UnchangedSinceSearch(_search);
            bool before = _previous.Contains(key);
            // neither has moved or changed shape since the last search: what the exact test said then holds now (a
            // trigger beside a still piece of track inside its bounding box is a third of all the tests)
            bool touching = still ? before || (!_apartBefore.Contains(key) && Touch(shape, otherShape)) : Touch(shape, otherShape);
            if (!touching)
            {
                _apartNow.Add(key);
                continue;
            }
            _current.Add(key);
            if (!before)
                _started.Add(trigger.Id < other.Id ? new TriggerStart(key, trigger, other) : new TriggerStart(key, other, trigger));
        }
    }

    /// <summary>The collider behind a tree entry, unless it is part of <paramref name="owner"/> or no collider's at all.</summary>
    static bool TryColliderOf(IDynamicTreeProxy proxy, RigidBody owner,
        [NotNullWhen(true)] out Collider? collider, [NotNullWhen(true)] out RigidBodyShape? shape)
    {
        collider = null;
        shape = proxy as RigidBodyShape;
        var body = shape?.RigidBody;
        if (body == null || ReferenceEquals(body, owner)) return false;
        collider = (body.Tag as PhysicsBody)?.ColliderOf(shape!);
        return collider != null;
    }

    // the bounding boxes only say the shapes may touch; a turned box on a curve often does not
    static bool Touch(RigidBodyShape a, RigidBodyShape b)
    {
        // most pairs are plainly apart or plainly in: a box-and-ball test settles those, the general one the rest
        var plain = ShapeOverlap.Test(a, b);
        if (plain != ShapeOverlap.Verdict.Unsure) return plain == ShapeOverlap.Verdict.Overlap;
        RigidBody ra = a.RigidBody, rb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
    }

    // the starts live from the search to the end of this dispatch, within one step
    void DispatchTriggerStarts()
    {
        try
        {
            DispatchAll();
        }
        finally
        {
            _started.Clear();
        }
    }

    void DispatchAll()
    {
        for (int i = 0; i < _started.Count; i++)
        {
            var (_, a, b) = _started[i];
            // an earlier report may have switched one of them off
            if (!a.isActiveAndEnabled || !b.isActiveAndEnabled) continue;
            _scene.DispatchTriggerEnter(a.gameObject, b);
            if (b.isActiveAndEnabled) _scene.DispatchTriggerEnter(b.gameObject, a);
        }
    }

    /// <summary>Drops every overlap a collider is part of, so it starts fresh when it comes back.</summary>
    internal void ForgetPairs(Collider c)
    {
        uint id = (uint)c.Id;
        _forgetScratch.Clear();
        foreach (var key in _current)
            if ((uint)(key >> 32) == id || (uint)key == id) _forgetScratch.Add(key);
        for (int i = 0; i < _forgetScratch.Count; i++) _current.Remove(_forgetScratch[i]);
        _forgetScratch.Clear();
        foreach (var key in _apartNow)
            if ((uint)(key >> 32) == id || (uint)key == id) _forgetScratch.Add(key);
        for (int i = 0; i < _forgetScratch.Count; i++) _apartNow.Remove(_forgetScratch[i]);
        // a start still waiting for its report is skipped by the dispatch walk, which checks both colliders
    }

    static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    readonly record struct TriggerStart(ulong Key, Collider A, Collider B);

    // a cached delegate: sorting through an IComparer builds a new delegate on every call
    static readonly Comparison<TriggerStart> TriggerStartOrder = static (x, y) => x.Key.CompareTo(y.Key);

    struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => items.Add(item);
    }
}
