namespace BanknoteExpress.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, relative to its parent.
/// World values are cached and rebuilt only after a change up the chain.
/// </summary>
/// <remarks>
/// A change marks only the transform itself; descendants notice it the next time they are read, by comparing
/// the version of their parent with the one they last saw. Moving a body with a large subtree stays cheap.
/// </remarks>
/// <remarks>
/// A transform can also ride another one (<see cref="Ride"/>): it sits at a point of that transform's frame and
/// turns with it, keeping its own parent and scale, and follows it the same lazy way, with no work per step.
/// Its point can be kept in <see cref="RideSeats"/> beside its group's (<see cref="Seat"/>), so moving the group
/// touches none of them.
/// </remarks>
/// <remarks>
/// Axes: right-handed, +Y up. <see cref="forward"/> is local -Z and <see cref="right"/> local +X,
/// the same convention the cameras use, so "right" on screen is "right" in the world.
/// </remarks>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;

    bool _dirty = true;
    bool _inverseValid;
    int _version;
    int _parentVersionSeen;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    Vector3 _worldPosition;
    Quaternion _worldRotation = Quaternion.Identity;
    // what this one rides, the point of its frame it sits at, and the anchor's version it last took in
    Transform? _anchor;
    Vector3 _ridePoint;
    int _anchorVersionSeen;
    int _ridersLeft;
    // where the point is kept instead, while seated: whoever moves a group of riders writes their points side by side
    RideSeats? _seats;
    int _seat;
    int _seatsVersionSeen;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;

    /// <summary>Changes after every change of this transform or an ancestor; renderers use it to skip work.</summary>
    public int Version
    {
        get { CatchUp(); return _version; }
    }

    public Vector3 localPosition
    {
        get { if (_anchor != null) TakeRidePose(); return _localPosition; }
        set { StopRiding(); _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get { if (_anchor != null) TakeRidePose(); return _localRotation; }
        set { StopRiding(); _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>Scale in world units, ignoring any shear a rotated parent may add.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_inverseValid)
            {
                // kept until the next change: several readers per step share one inversion
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 forward => Vector3.Transform(-Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        LeaveAnchor();
        if (_parent == null)
        {
            _localPosition = worldPosition;
            _localRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRotation);
        }
        MarkDirty();
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> it keeps its world placement.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.Follows(this))
            throw new InvalidOperationException($"'{gameObject.Name}' cannot become a child of its own descendant '{newParent!.gameObject.Name}'.");
        if (newParent != null && newParent.gameObject.Scene != gameObject.Scene)
            throw new InvalidOperationException("A transform cannot be parented across scenes.");
        StopRiding();

        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        bool wasLive = gameObject.activeInHierarchy;

        _parent?._children.Remove(this);
        _parent = newParent;
        gameObject.Scene.HierarchyChanged();
        newParent?._children.Add(this);
        _parentVersionSeen = newParent?.Version ?? 0;
        gameObject.Scene.OnParentChanged(this);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();

        bool isLive = gameObject.activeInHierarchy;
        if (wasLive != isLive)
            gameObject.Scene.OnLiveChanged(gameObject, isLive);
    }

    /// <summary>Moves this transform to the end of its parent's children, where a new child would go.</summary>
    public void SetAsLastSibling()
    {
        var siblings = _parent?._children;
        if (siblings == null || siblings[^1] == this) return;
        siblings.Remove(this);
        siblings.Add(this);
        gameObject.Scene.HierarchyChanged();
    }

    /// <summary>What this transform rides, or null.</summary>
    public Transform? anchor => _anchor;

    /// <summary>
    /// How many riders have stopped riding this transform so far, by hand or by <see cref="StopRiding"/>: whoever
    /// placed them looks at one number to learn that one went.
    /// </summary>
    public int ridersLeft => _ridersLeft;

    /// <summary>The point of the anchor's frame this transform sits at while it rides.</summary>
    public Vector3 ridePoint => _seats != null ? _seats._points[_seat] : _ridePoint;

    /// <summary>The seats this transform's point is kept in while it rides, or null when it keeps its own.</summary>
    public RideSeats? seats => _seats;

    /// <summary>
    /// Rides <paramref name="anchor"/> from now on: placed at <paramref name="point"/> of its frame and turned as it
    /// is, until this transform is placed, turned or re-parented by hand (<see cref="localScale"/> leaves it riding).
    /// Its parent stays its parent, for activation, destruction and scale.
    /// </summary>
    public void Ride(Transform anchor, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        if (anchor.Follows(this))
            throw new InvalidOperationException($"'{gameObject.Name}' cannot ride '{anchor.gameObject.Name}', which follows it.");
        if (anchor.gameObject.Scene != gameObject.Scene)
            throw new InvalidOperationException("A transform cannot ride one of another scene.");
        LeaveAnchor();
        _anchor = anchor;
        _ridePoint = point;
        _anchorVersionSeen = anchor.Version;
        MarkDirty();
    }

    /// <summary>Moves a riding transform to another point of its anchor's frame (in its seat, when it has one).</summary>
    public void SetRidePoint(Vector3 point)
    {
        if (_anchor == null) throw new InvalidOperationException($"'{gameObject.Name}' rides nothing.");
        if (_seats != null)
        {
            _seats._points[_seat] = point;
            _seats.Moved();
            return;
        }
        _ridePoint = point;
        MarkDirty();
    }

    /// <summary>
    /// Keeps this riding transform's point in <paramref name="seat"/> of <paramref name="seats"/> from now on, where
    /// it is now: whoever writes the seats moves it, and it reads its point from there when its pose is read. Whoever
    /// sat there keeps its point as its own. It leaves the seat when it stops riding or rides anew.
    /// </summary>
    public void Seat(RideSeats seats, int seat)
    {
        ArgumentNullException.ThrowIfNull(seats);
        if (_anchor == null) throw new InvalidOperationException($"'{gameObject.Name}' rides nothing.");
        if ((uint)seat >= (uint)seats.Capacity) throw new ArgumentOutOfRangeException(nameof(seat));
        if (_seats == seats && _seat == seat) return;
        // a move of the seats it sat in so far is taken in before the point is carried over
        CatchUp();
        var point = ridePoint;
        _seats = null;
        seats.Take(seat, this, point);
        _seats = seats;
        _seat = seat;
        _seatsVersionSeen = seats._version;
    }

    // its seat is handed to another, or the seats are cleared: the point is its own again, the pose the same
    internal void Unseat(RideSeats seats, int seat)
    {
        if (_seats != seats || _seat != seat) return;
        CatchUp();
        _ridePoint = seats._points[seat];
        _seats = null;
    }

    /// <summary>Stops riding where it is now: the world placement stays, held by the local values again.</summary>
    public void StopRiding()
    {
        if (_anchor == null) return;
        TakeRidePose();
        LeaveAnchor();
    }

    void LeaveAnchor()
    {
        if (_anchor == null) return;
        _anchor._ridersLeft++;
        _anchor = null;
        _seats = null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.gameObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    // true when this is other, or reaches other through its parents or what it rides
    bool Follows(Transform other)
    {
        for (var t = this; t != null; t = t._anchor ?? t._parent)
        {
            if (t == other) return true;
            if (t._anchor != null && t._parent != null && t._parent.Follows(other)) return true;
        }
        return false;
    }

    // the local values that give the riding pose under the parent
    void TakeRidePose()
    {
        Refresh();
        if (_parent == null)
        {
            _localPosition = _worldPosition;
            _localRotation = _worldRotation;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(_worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * _worldRotation);
        }
    }

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        gameObject.Scene.HierarchyChanged();
    }

    void MarkDirty()
    {
        _version++;
        _dirty = true;
    }

    // takes in a change of any ancestor since the last look
    void CatchUp()
    {
        var a = _anchor;
        if (a != null)
        {
            int anchorVersion = a.Version;
            if (anchorVersion != _anchorVersionSeen)
            {
                _anchorVersionSeen = anchorVersion;
                _version++;
                _dirty = true;
            }
            var s = _seats;
            if (s != null && s._version != _seatsVersionSeen)
            {
                _seatsVersionSeen = s._version;
                _version++;
                _dirty = true;
            }
        }
        var p = _parent;
        if (p == null) return;
        int seen = p.Version;
        if (seen == _parentVersionSeen) return;
        _parentVersionSeen = seen;
        _version++;
        _dirty = true;
    }

    void Refresh()
    {
        CatchUp();
        if (!_dirty) return;
        if (_anchor != null)
        {
            // the anchor's frame places and turns it; the scale is its own, through its parent
            _worldPosition = Vector3.Transform(ridePoint, _anchor.localToWorldMatrix);
            _worldRotation = _anchor.rotation;
            _localToWorld = LocalMatrix(_worldPosition, _worldRotation, lossyScale);
            _dirty = false;
            _inverseValid = false;
            return;
        }
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldPosition = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
        _inverseValid = false;
    }

    // scale * rotation * translation, written out: the same numbers as the three-matrix product without two multiplications
    static Matrix4x4 LocalMatrix(Vector3 p, Quaternion q, Vector3 s)
    {
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix4x4(
            r.M11 * s.X, r.M12 * s.X, r.M13 * s.X, 0f,
            r.M21 * s.Y, r.M22 * s.Y, r.M23 * s.Y, 0f,
            r.M31 * s.Z, r.M32 * s.Z, r.M33 * s.Z, 0f,
            p.X, p.Y, p.Z, 1f);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => $"{gameObject.Name} @ {position}";
}
