/// <summary>Turns its object, step by step, to look along the way it has moved.</summary>
public sealed class RotationController : Component
{
    private const float MinStepSquared = 1e-4f; // 0.01 units a step, 0.5 units a second

    private Vector3 _lastPosition;

    protected override void Start() => _lastPosition = transform.position;

    protected override void FixedUpdate()
    {
        var position = transform.position;
        var d = position - _lastPosition;
        // Creeping moves are ignored, not only a standstill: a stopped train's wagons keep nudging each other by
        // hundredths, and turning to face each nudge makes the stopped chain swivel into a heap.
        if (d.LengthSquared() < MinStepSquared)
            return;
        float t = Time.fixedDeltaTime;
        transform.rotation = Quaternion.Slerp(transform.rotation, LookAlong(d), Math.Clamp(t * 5f, 0f, 1f));
        _lastPosition = position;
    }

    /// <summary>The rotation whose forward (-Z) points along <paramref name="direction"/> with world up as up.</summary>
    internal static Quaternion LookAlong(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var up = Vector3.UnitY;
        if (MathF.Abs(Vector3.Dot(forward, up)) > 0.9999f)
            up = Vector3.UnitZ;
        // CreateLookAt builds a view matrix whose -Z looks at the target; its inverse is the object's frame.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }
}
