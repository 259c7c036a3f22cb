using Jitter2.Collision.Shapes;

namespace BanknoteExpress.Engine;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis, so the sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius cannot be negative or NaN.");
            if (_radius != value) { _radius = value; MarkShapeDirty(); }
        }
    }

    internal override RigidBodyShape BuildCoreShape(Vector3 absScale)
    {
        float s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new SphereShape(MathF.Max(_radius * s, MinExtent));
    }
}
