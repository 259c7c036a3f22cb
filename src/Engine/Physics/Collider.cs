namespace BanknoteExpress.Engine;

/// <summary>Base of the physics shapes. A trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 center;
}
