namespace BanknoteExpress.Engine;

/// <summary>
/// The points a group of riders sit at, kept side by side by whoever moves them (<see cref="Transform.Seat"/>).
/// Moving a whole group writes this array and <see cref="Moved"/> once; each rider reads its point from here only
/// when its pose is read, so a step that moves a thousand riders touches none of them.
/// </summary>
public sealed class RideSeats
{
    internal Vector3[] _points;
    Transform?[] _riders;
    internal int _version;

    public RideSeats(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _points = new Vector3[capacity];
        _riders = new Transform?[capacity];
    }

    public int Capacity => _points.Length;

    /// <summary>The points, to write in place; call <see cref="Moved"/> after writing.</summary>
    public Span<Vector3> Points => _points;

    /// <summary>Tells every seated rider its point may have changed; each takes it in when next read.</summary>
    public void Moved() => _version++;

    /// <summary>
    /// Every seated rider keeps its present point as its own again, so the seats can be handed out anew; a rider still
    /// rides its anchor where it is.
    /// </summary>
    public void Clear()
    {
        for (int i = 0; i < _riders.Length; i++)
        {
            var rider = _riders[i];
            if (rider == null) continue;
            _riders[i] = null;
            rider.Unseat(this, i);
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> seats; the riders seated now keep their own points.</summary>
    public void Grow(int capacity)
    {
        if (capacity <= _points.Length) return;
        Clear();
        _points = new Vector3[capacity];
        _riders = new Transform?[capacity];
    }

    internal void Take(int seat, Transform rider, Vector3 point)
    {
        _riders[seat]?.Unseat(this, seat);
        _riders[seat] = rider;
        _points[seat] = point;
    }
}
