/*
 * Turns a box's local size and its object's scale into the physics engine's box shape, built new
 * or resized in place when the base class asks.
 */
using Jitter2.Collision.Shapes;

namespace BanknoteExpress.Engine;

/// <summary>A box collider; <see cref="size"/> is the full extent along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            // Negated so that NaN, which fails every comparison, is refused too; zero passes.
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size cannot be negative or NaN.");
            if (_size != value) { _size = value; MarkShapeDirty(); }
        }
    }

    internal override RigidBodyShape BuildCoreShape(Vector3 absScale)
    {
        var s = Extents(absScale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool TryResize(RigidBodyShape core, Vector3 absScale)
    {
        if (core is not BoxShape box) return false;
        box.Size = Extents(absScale);
        return true;
    }

    /// <summary>
    /// Clamped per axis: size (2, 0, 1) at scale 3 gives (6, 0.0001, 3).
    /// </summary>
    Vector3 Extents(Vector3 absScale) => Vector3.Max(_size * absScale, new Vector3(MinExtent));
}
