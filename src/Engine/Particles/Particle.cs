namespace BanknoteExpress.Engine;

/// <summary>
/// One live particle as the host draws it. Positions are in world space, or in the effect's local frame
/// when its <see cref="ParticleEffect.worldSpace"/> is off.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Colour at the particle's current age.</summary>
    public Color Color;

    /// <summary>Edge length (cube) or diameter (sphere) at the current age.</summary>
    public float Size;

    /// <summary>Seconds since the particle was born.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    /// <summary>Spin angle in degrees around <see cref="Axis"/>.</summary>
    public float Rotation;

    /// <summary>Unit axis the particle spins around.</summary>
    public Vector3 Axis;

    /// <summary>Spin speed, degrees per second.</summary>
    public float Spin;
}
