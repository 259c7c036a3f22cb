using Jitter2.Collision.Shapes;

namespace BanknoteExpress.Engine;

/// <summary>
/// Base of the physics shapes. A trigger reports overlaps instead of colliding. An object with
/// colliders and no <see cref="Rigidbody"/> is a static body that follows its transform.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;

    /// <summary>A trigger never collides; it reports when an overlap with another collider starts.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } }
    }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; MarkShapeDirty(); } }
    }

    /// <summary>The world body this collider belongs to while it is live.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The shape in the world, null while the collider is off.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Order of first registration; pairs are reported in this order.</summary>
    internal int Id { get; set; }

    // the shape it had when it went off, resized and added again when it comes back
    RigidBodyShape? _spare;

    internal void KeepSpareShape(RigidBodyShape? shape) => _spare = shape;

    internal RigidBodyShape? TakeSpareShape()
    {
        var spare = _spare;
        _spare = null;
        return spare;
    }

    internal Vector3 BuiltScale { get; set; }
    internal bool ShapeDirty { get; set; }

    /// <summary>Builds the shape at the given world scale, centred on the body origin plus the scaled centre.</summary>
    internal RigidBodyShape BuildShape(Vector3 scale, RigidBodyShape? detached = null)
    {
        BuiltScale = scale;
        ShapeDirty = false;
        var offset = _center * scale;
        // a pulsing object changes scale every step: its shapes are resized in place instead of made anew
        if (detached is TransformedShape moved && offset != Vector3.Zero && TryResize(moved.OriginalShape, Abs(scale)))
        {
            moved.Translation = offset;
            return moved;
        }
        if (detached is not null and not TransformedShape && offset == Vector3.Zero && TryResize(detached, Abs(scale)))
            return detached;
        var core = BuildCoreShape(Abs(scale));
        return offset == Vector3.Zero ? core : new TransformedShape(core, offset);
    }

    internal abstract RigidBodyShape BuildCoreShape(Vector3 absScale);

    /// <summary>Gives a shape this collider built, now out of its body, the extents for a new scale; false when it cannot.</summary>
    internal virtual bool TryResize(RigidBodyShape core, Vector3 absScale) => false;

    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Body != null) Body.ShapeDirty = true;
    }

    protected internal sealed override void OnEnable() => Scene.Physics.Register(this);

    protected internal sealed override void OnDisable() => Body?.World.Unregister(this);

    // an object switched off keeps its body aside; destroyed, it lets it go
    protected internal sealed override void OnDestroy() => (Body?.World ?? Scene.PhysicsIfMade)?.Unregister(this);

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Keeps shapes from collapsing to zero thickness, which the collision code cannot handle.</summary>
    internal const float MinExtent = 1e-4f;
}
