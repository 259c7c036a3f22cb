namespace BanknoteExpress.Engine;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray
{
    /// <summary>Makes a ray; <paramref name="direction"/> is normalised and must not be zero or NaN.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            throw new ArgumentException($"A ray needs a finite, non-zero direction, got {direction}.", nameof(direction));
        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
