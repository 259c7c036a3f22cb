namespace BanknoteExpress.Engine;

/// <summary>Where a ray met a collider: world point, surface normal, distance from the origin, and the collider.</summary>
public readonly record struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider);
