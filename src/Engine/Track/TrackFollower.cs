namespace BanknoteExpress.Engine;

/// <summary>
/// Carries its object along a <see cref="TrackPath"/> at <see cref="speed"/> world units per second, one move per
/// physics step while <see cref="follow"/> is on, and stops exactly at the end.
/// </summary>
public sealed class TrackFollower : Component
{
    TrackPath? _path;
    // kept in double so a long run adds up its steps without drift
    double _distance;

    /// <summary>The path to follow. Setting it keeps the distance (clamped) and places the object at once.</summary>
    public TrackPath? path
    {
        get => _path;
        set
        {
            _path = value;
            if (_path != null) SetDistance(Math.Clamp(_distance, 0.0, _path.Length));
        }
    }

    /// <summary>Moves along the path each physics step when on. Default off.</summary>
    public bool follow { get; set; }

    /// <summary>World units per second along the path. Default 1; a negative speed runs back towards the start.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A follower's speed must be a finite number of world units per second.");
            _speed = value;
        }
    }

    float _speed = 1f;

    /// <summary>Arc length travelled, clamped to the path. Setting it places the object at once.</summary>
    public float distance
    {
        get => (float)_distance;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Distance cannot be NaN.");
            SetDistance(_path == null ? Math.Max(value, 0.0) : Math.Clamp(value, 0.0, _path.Length));
        }
    }

    /// <summary>Point of the path at <see cref="distance"/>; the object's own position when there is no path.</summary>
    public Vector3 position => _path?.PositionAt(distance) ?? transform.position;

    public Vector3 forward => _path?.ForwardAt(distance) ?? transform.forward;

    /// <summary>Horizontal right of the path at <see cref="distance"/>.</summary>
    public Vector3 right => _path?.RightAt(distance) ?? transform.right;

    public Quaternion rotation => _path?.RotationAt(distance) ?? transform.rotation;

    public bool IsAtEnd => _path != null && _distance >= _path.Length;

    /// <summary>Raised once when following carries the object onto the end of its path (not when placed there).</summary>
    public event Action? Arrived;

    protected internal override void FixedUpdate()
    {
        if (!follow || _path == null || speed == 0f) return;
        if (speed > 0f && IsAtEnd) return;
        SetDistance(Math.Clamp(_distance + (double)speed * Time.fixedDeltaTime, 0.0, _path.Length));
        if (IsAtEnd) Arrived?.Invoke();
    }

    void SetDistance(double value)
    {
        _distance = value;
        if (_path == null) return;
        float d = (float)value;
        transform.SetPositionAndRotation(_path.PositionAt(d), _path.RotationAt(d));
    }
}
