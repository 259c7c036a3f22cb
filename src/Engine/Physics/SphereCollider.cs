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

    internal override RigidBodyShape BuildCoreShape(Vector3 absScale) => new SphereShape(Radius(absScale));

    // a ball switched off and on again takes its old shape back instead of a new one
    internal override bool TryResize(RigidBodyShape core, Vector3 absScale)
    {
        if (core is not SphereShape sphere) return false;
        sphere.Radius = Radius(absScale);
        return true;
    }

    float Radius(Vector3 absScale) => MathF.Max(_radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), MinExtent);
}
