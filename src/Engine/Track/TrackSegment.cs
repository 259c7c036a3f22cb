namespace BanknoteExpress.Engine;

/// <summary>One centripetal Catmull-Rom span between two control points, held as a cubic in u ∈ [0, 1].</summary>
internal readonly struct TrackSegment
{
    // p(u) = A + B u + C u² + D u³
    readonly Vector3 _a, _b, _c, _d;

    TrackSegment(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _a = a; _b = b; _c = c; _d = d;
    }

    /// <summary>
    /// The span from <paramref name="p1"/> to <paramref name="p2"/> with neighbours <paramref name="p0"/> and
    /// <paramref name="p3"/>. Centripetal knots (square root of the chord) keep tight bends free of loops and cusps.
    /// </summary>
    public static TrackSegment Build(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float dt0 = MathF.Sqrt(Vector3.Distance(p0, p1));
        float dt1 = MathF.Sqrt(Vector3.Distance(p1, p2));
        float dt2 = MathF.Sqrt(Vector3.Distance(p2, p3));

        // tangents of the non-uniform spline, rescaled to the unit parameter of this span
        Vector3 m1 = ((p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1) * dt1;
        Vector3 m2 = ((p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2) * dt1;

        return new TrackSegment(
            p1,
            m1,
            -3f * p1 + 3f * p2 - 2f * m1 - m2,
            2f * p1 - 2f * p2 + m1 + m2);
    }

    public Vector3 Position(float u) => _a + u * (_b + u * (_c + u * _d));

    public Vector3 Derivative(float u) => _b + u * (2f * _c + u * 3f * _d);

    /// <summary>Arc length between two parameters, five-point Gauss-Legendre (exact enough on a 1/32 slice).</summary>
    public double Length(float u0, float u1)
    {
        double half = (u1 - u0) * 0.5, mid = (u0 + u1) * 0.5, sum = 0;
        for (int i = 0; i < 5; i++)
            sum += GaussWeights[i] * Derivative((float)(mid + half * GaussNodes[i])).Length();
        return sum * half;
    }

    static readonly double[] GaussNodes = { 0.0, -0.5384693101056831, 0.5384693101056831, -0.9061798459386640, 0.9061798459386640 };
    static readonly double[] GaussWeights = { 0.5688888888888889, 0.4786286704993665, 0.4786286704993665, 0.2369268850561891, 0.2369268850561891 };
}
