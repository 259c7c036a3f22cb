namespace BanknoteExpress.Engine;

/// <summary>
/// A smooth open path through control points (centripetal Catmull-Rom) measured by arc length, so moving a
/// fixed distance per step moves at a fixed speed. Points are in world space; distances are clamped to
/// [0, <see cref="Length"/>].
/// </summary>
public sealed class TrackPath
{
    const int SamplesPerSegment = 32;
    const float MinPointGap = 1e-4f;

    readonly Vector3[] _points;
    readonly TrackSegment[] _segments;
    // dense table over all spans: sample j sits at span j / N, parameter (j % N) / N
    readonly double[] _sampleDistance;
    readonly Vector3[] _samplePosition;
    readonly Vector3[] _sampleRight;
    // the box around each span's samples, grown by a hair for rounding
    readonly SpanBox[] _spanBoxes;

    /// <summary>Builds a path through at least two points; consecutive points must differ and be finite.</summary>
    public TrackPath(params Vector3[] controlPoints) : this((IEnumerable<Vector3>)controlPoints) { }

    /// <inheritdoc cref="TrackPath(Vector3[])"/>
    public TrackPath(IEnumerable<Vector3> controlPoints)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        _points = controlPoints.ToArray();
        Validate(_points);
        ControlPoints = Array.AsReadOnly(_points);

        int n = _points.Length;
        _segments = new TrackSegment[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            // the open ends get mirrored neighbours, so the path leaves its first and last point straight
            Vector3 p0 = i > 0 ? _points[i - 1] : 2f * _points[0] - _points[1];
            Vector3 p3 = i + 2 < n ? _points[i + 2] : 2f * _points[n - 1] - _points[n - 2];
            _segments[i] = TrackSegment.Build(p0, _points[i], _points[i + 1], p3);
        }

        int samples = _segments.Length * SamplesPerSegment + 1;
        _sampleDistance = new double[samples];
        _samplePosition = new Vector3[samples];
        _sampleRight = new Vector3[samples];
        double total = 0;
        for (int j = 0; j < samples; j++)
        {
            var (seg, u) = SampleParameter(j);
            if (j > 0)
            {
                var (prevSeg, prevU) = SampleParameter(j - 1);
                total += prevSeg == seg ? _segments[seg].Length(prevU, u) : _segments[prevSeg].Length(prevU, 1f);
            }
            _sampleDistance[j] = total;
            _samplePosition[j] = _segments[seg].Position(u);
            _sampleRight[j] = HorizontalRight(Tangent(seg, u));
        }
        Length = (float)total;
        FillVerticalRights();
        _spanBoxes = new SpanBox[_segments.Length];
        for (int k = 0; k < _segments.Length; k++)
            _spanBoxes[k] = SpanBox.Around(_samplePosition.AsSpan(k * SamplesPerSegment, Math.Min(SamplesPerSegment + 1, samples - k * SamplesPerSegment)));
    }

    /// <summary>Total arc length in world units.</summary>
    public float Length { get; }

    public IReadOnlyList<Vector3> ControlPoints { get; }

    /// <summary>Arc length from the start to control point <paramref name="index"/>.</summary>
    public float ControlPointDistance(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _points.Length);
        return (float)_sampleDistance[index * SamplesPerSegment];
    }

    public Vector3 PositionAt(float distance)
    {
        var (seg, u) = Locate(distance);
        return _segments[seg].Position(u);
    }

    /// <summary>Unit tangent in the direction of travel.</summary>
    public Vector3 ForwardAt(float distance)
    {
        var (seg, u) = Locate(distance);
        return Tangent(seg, u);
    }

    /// <summary>
    /// Horizontal unit vector to the right of travel (forward × +Y). Where the path runs straight up or down,
    /// the right of the nearest sloping part is used.
    /// </summary>
    public Vector3 RightAt(float distance)
    {
        var (seg, u) = Locate(distance);
        var right = HorizontalRight(Tangent(seg, u));
        return right != Vector3.Zero ? right : _sampleRight[NearestSample(seg, u)];
    }

    /// <summary>Unit vector perpendicular to forward and right, on the side of +Y.</summary>
    public Vector3 UpAt(float distance) => Vector3.Normalize(Vector3.Cross(RightAt(distance), ForwardAt(distance)));

    /// <summary>Rotation whose forward (-Z) is the tangent and whose up leans to +Y.</summary>
    public Quaternion RotationAt(float distance)
    {
        var (seg, u) = Locate(distance);
        Vector3 forward = Tangent(seg, u);
        Vector3 right = HorizontalRight(forward);
        if (right == Vector3.Zero) right = _sampleRight[NearestSample(seg, u)];
        Vector3 up = Vector3.Normalize(Vector3.Cross(right, forward));
        // rows are the images of +X, +Y and +Z (row-vector convention)
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            -forward.X, -forward.Y, -forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Arc length of the point of the path nearest to <paramref name="point"/>.</summary>
    public float ClosestDistance(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentException("The point must be finite.", nameof(point));

        // the nearest chord of the table, the first one of equal distance; a span whose box lies farther than the
        // nearest chord found so far cannot hold it, so the span nearest by its box is looked at first
        int best = 0;
        float bestT = 0f, bestSq = float.PositiveInfinity;
        int spans = _segments.Length;
        int first = 0;
        float firstBound = float.PositiveInfinity;
        for (int k = 0; k < spans; k++)
        {
            float bound = _spanBoxes[k].DistanceSquared(point);
            if (bound < firstBound) { firstBound = bound; first = k; }
        }
        NearestChord(point, first, ref best, ref bestT, ref bestSq);
        for (int k = 0; k < spans; k++)
        {
            // a little slack for rounding: a span is passed over only when none of its chords can tie
            if (k == first || _spanBoxes[k].DistanceSquared(point) > bestSq * 1.001f + 1e-6f) continue;
            NearestChord(point, k, ref best, ref bestT, ref bestSq);
        }

        double lo = _sampleDistance[Math.Max(best - 1, 0)];
        double hi = _sampleDistance[Math.Min(best + 2, _sampleDistance.Length - 1)];
        double s = _sampleDistance[best] + bestT * (_sampleDistance[best + 1] - _sampleDistance[best]);
        // a few projection steps onto the true curve; the table's chord is already within a hair of it
        for (int i = 0; i < 3; i++)
        {
            var (seg, u) = Locate((float)s);
            double step = Vector3.Dot(_segments[seg].Position(u) - point, Tangent(seg, u));
            s = Math.Clamp(s - step, lo, hi);
        }
        return (float)s;
    }

    // the chords of span k: the earliest of equal distance wins, as in one walk from the start
    void NearestChord(Vector3 point, int k, ref int best, ref float bestT, ref float bestSq)
    {
        int end = Math.Min((k + 1) * SamplesPerSegment, _samplePosition.Length - 1);
        for (int j = k * SamplesPerSegment; j < end; j++)
        {
            Vector3 a = _samplePosition[j], ab = _samplePosition[j + 1] - a;
            float lenSq = ab.LengthSquared();
            float t = lenSq > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
            float sq = Vector3.DistanceSquared(point, a + t * ab);
            if (sq < bestSq || (sq == bestSq && j < best)) { bestSq = sq; best = j; bestT = t; }
        }
    }

    (int Segment, float U) Locate(float distance)
    {
        if (float.IsNaN(distance)) throw new ArgumentOutOfRangeException(nameof(distance), distance, "Distance along the path cannot be NaN.");
        double d = Math.Clamp(distance, 0.0, _sampleDistance[^1]);

        int lo = 0, hi = _sampleDistance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_sampleDistance[mid] <= d) lo = mid; else hi = mid;
        }

        var (seg, u0) = SampleParameter(lo);
        float u1 = u0 + 1f / SamplesPerSegment;
        double span = _sampleDistance[hi] - _sampleDistance[lo];
        float u = span > 0 ? u0 + (float)((d - _sampleDistance[lo]) / span) / SamplesPerSegment : u0;

        // Newton on the arc length inside the slice removes the error of the linear guess
        for (int i = 0; i < 2; i++)
        {
            double error = _sampleDistance[lo] + _segments[seg].Length(u0, u) - d;
            float speed = _segments[seg].Derivative(u).Length();
            if (speed < 1e-9f) break;
            u = Math.Clamp(u - (float)(error / speed), u0, u1);
        }
        return (seg, u);
    }

    (int Segment, float U) SampleParameter(int sample)
    {
        int seg = Math.Min(sample / SamplesPerSegment, _segments.Length - 1);
        return (seg, (sample - seg * SamplesPerSegment) / (float)SamplesPerSegment);
    }

    int NearestSample(int seg, float u) => seg * SamplesPerSegment + (int)MathF.Round(u * SamplesPerSegment);

    Vector3 Tangent(int seg, float u)
    {
        Vector3 d = _segments[seg].Derivative(u);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        // a resting point of the cubic: fall back to the chord of the span
        return Vector3.Normalize(_points[seg + 1] - _points[seg]);
    }

    static Vector3 HorizontalRight(Vector3 forward)
    {
        Vector3 r = Vector3.Cross(forward, Vector3.UnitY);
        return r.Length() > 1e-4f ? Vector3.Normalize(r) : Vector3.Zero;
    }

    void FillVerticalRights()
    {
        Vector3 last = Vector3.Zero;
        for (int j = 0; j < _sampleRight.Length; j++)
            if (_sampleRight[j] == Vector3.Zero) _sampleRight[j] = last; else last = _sampleRight[j];
        last = Vector3.Zero;
        for (int j = _sampleRight.Length - 1; j >= 0; j--)
            if (_sampleRight[j] == Vector3.Zero) _sampleRight[j] = last; else last = _sampleRight[j];
        for (int j = 0; j < _sampleRight.Length; j++)
            if (_sampleRight[j] == Vector3.Zero) _sampleRight[j] = Vector3.UnitX;
    }

    static void Validate(Vector3[] controlPoints)
    {
        if (controlPoints.Length < 2)
            throw new ArgumentException($"A track needs at least 2 control points, got {controlPoints.Length}.", nameof(controlPoints));
        for (int i = 0; i < controlPoints.Length; i++)
        {
            var p = controlPoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Control point {i} is not finite: {p}.", nameof(controlPoints));
            if (i > 0 && Vector3.Distance(controlPoints[i - 1], p) < MinPointGap)
                throw new ArgumentException($"Control points {i - 1} and {i} coincide at {p}.", nameof(controlPoints));
        }
    }

    readonly struct SpanBox(Vector3 min, Vector3 max)
    {
        public static SpanBox Around(ReadOnlySpan<Vector3> points)
        {
            Vector3 min = points[0], max = points[0];
            foreach (var p in points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            Vector3 far = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
            float slack = 1e-4f + 1e-5f * MathF.Max(far.X, MathF.Max(far.Y, far.Z));
            return new SpanBox(min - new Vector3(slack), max + new Vector3(slack));
        }

        /// <summary>Squared distance from <paramref name="p"/> to the box; 0 inside.</summary>
        public float DistanceSquared(Vector3 p) => Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max));
    }
}
