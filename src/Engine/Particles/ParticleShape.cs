namespace BanknoteExpress.Engine;

/// <summary>The piece the host draws for each particle.</summary>
public enum ParticleShape
{
    Cube,
    Sphere,
}
