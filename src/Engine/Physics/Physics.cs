namespace BanknoteExpress.Engine;

/// <summary>Physics maths that needs no world.</summary>
public static class Physics
{
    /// <summary>
    /// Intersects a ray with a plane. <paramref name="distance"/> is measured along the normalised direction,
    /// so the hit is <c>origin + normalize(direction) * distance</c>. False when the ray runs parallel to the
    /// plane or the plane lies behind the origin.
    /// </summary>
    public static bool RayPlane(Vector3 origin, Vector3 direction, Vector3 planePoint, Vector3 planeNormal, out float distance)
    {
        distance = 0f;
        float dirLength = direction.Length();
        float normalLength = planeNormal.Length();
        if (!(dirLength > 1e-12f)) throw new ArgumentException("The ray direction must be a non-zero vector.", nameof(direction));
        if (!(normalLength > 1e-12f)) throw new ArgumentException("The plane normal must be a non-zero vector.", nameof(planeNormal));

        var d = direction / dirLength;
        var n = planeNormal / normalLength;
        float denom = Vector3.Dot(d, n);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(planePoint - origin, n) / denom;
        if (!(t >= 0f)) return false;
        distance = t;
        return true;
    }
}
