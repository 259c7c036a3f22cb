/// <summary>The rotations and offsets of the stacking chain, pure so tests can go through them row by row.</summary>
internal static class StackMath
{
    /// <summary>Behind everything in the world: forward is -Z here.</summary>
    public static readonly Vector3 WorldBack = Vector3.UnitZ;

    /// <summary>The unit vector of <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// The spot behind a carriage where the next one sits: its own backward blended with the world's by
    /// <paramref name="stability"/>, not renormalised, times the spacing.
    /// </summary>
    public static Vector3 NextPosition(Vector3 position, Vector3 forward, float stability, float spacing)
    {
        float s = Math.Clamp(stability, 0f, 1f);
        return position + Vector3.Lerp(-forward, WorldBack, s) * spacing;
    }

    /// <summary>
    /// The rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>;
    /// <paramref name="fallback"/> when the two give no frame (a zero or a vertical forward).
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up, Quaternion fallback)
    {
        var back = -Normalized(forward);
        if (back == Vector3.Zero) return fallback;
        var right = Normalized(Vector3.Cross(up, back));
        if (right == Vector3.Zero) return fallback;
        var trueUp = Vector3.Cross(back, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A turn about the vertical axis only, facing from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static Quaternion YawToward(Vector3 from, Vector3 to, Quaternion fallback)
    {
        var flat = (to - from) with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f) return fallback;
        // forward is -Z, so a yaw of 0 faces -Z
        float yaw = MathF.Atan2(-flat.X, -flat.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>The heading of a rotation about the vertical axis, in degrees, 0 facing -Z.</summary>
    public static float YawDegrees(Quaternion rotation)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, rotation);
        return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
    }
}
