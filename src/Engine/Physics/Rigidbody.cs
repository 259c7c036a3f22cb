namespace BanknoteExpress.Engine;

/// <summary>
/// Makes the colliders on its object move: dynamic bodies fall, collide and write their pose back to the
/// transform after each physics step; kinematic ones follow their transform and push dynamic ones aside.
/// </summary>
/// <remarks>Without a collider on the same object there is nothing to simulate; the values are kept until one arrives.</remarks>
public sealed class Rigidbody : Component
{
    bool _isKinematic;
    bool _useGravity = true;
    float _mass = 1f;
    float _drag;
    float _angularDrag;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    internal PhysicsBody? Body { get; set; }

    /// <summary>A kinematic body follows its transform; switchable at any time.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; Body?.ApplyMotion(); } }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { if (_useGravity != value) { _useGravity = value; Body?.ApplyMotion(); } }
    }

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            if (_mass != value) { _mass = value; Body?.ApplyMotion(); }
        }
    }

    /// <summary>Linear slow-down per second: velocity decays as exp(-drag · t).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative or NaN.");
            _drag = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>Angular slow-down per second: spin decays as exp(-angularDrag · t).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag cannot be negative or NaN.");
            _angularDrag = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>World-space velocity in units per second; setting it takes effect at once.</summary>
    public Vector3 velocity
    {
        get => Moving ? Body!.Body.Velocity : _velocity;
        set
        {
            ThrowIfNotFinite(value, nameof(value));
            _velocity = value;
            if (Moving) Body!.SetVelocity(value);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Moving ? Body!.Body.AngularVelocity : _angularVelocity;
        set
        {
            ThrowIfNotFinite(value, nameof(value));
            _angularVelocity = value;
            if (Moving) Body!.SetAngularVelocity(value);
        }
    }

    /// <summary>Changes momentum at once: velocity changes by impulse / mass. A kinematic body ignores it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        ThrowIfNotFinite(impulse, nameof(impulse));
        if (_isKinematic) return;
        velocity += impulse / _mass;
    }

    /// <summary>Changes velocity at once, whatever the mass. A kinematic body ignores it.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        ThrowIfNotFinite(change, nameof(change));
        if (_isKinematic) return;
        velocity += change;
    }

    /// <summary>Changes angular velocity at once (radians per second, world space). A kinematic body ignores it.</summary>
    public void AddAngularVelocityChange(Vector3 change)
    {
        ThrowIfNotFinite(change, nameof(change));
        if (_isKinematic) return;
        angularVelocity += change;
    }

    /// <summary>True while a body in the world carries the velocity.</summary>
    bool Moving => Body != null && Body.Rigidbody == this;

    /// <summary>Velocity to start from when a body is (re)built; a re-activated object starts at rest.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStartVelocity()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    internal void ResetVelocity() => _velocity = _angularVelocity = Vector3.Zero;

    protected internal override void OnEnable()
    {
        if (Scene.Physics.BodyOf(gameObject) is { } body) body.SetRigidbody(this);
    }

    protected internal override void OnDisable()
    {
        if (Body != null && Body.Rigidbody == this) Body.SetRigidbody(null);
        ResetVelocity();
    }

    static void ThrowIfNotFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "The vector must be finite.");
    }
}
