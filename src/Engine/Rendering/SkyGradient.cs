namespace BanknoteExpress.Engine;

/// <summary>
/// Where the sky's gradient lies on screen for a camera: the horizon colour at the horizon's row, the top colour
/// from a fixed height above it, so the sky looks the same however the camera tilts or the window is shaped, and
/// below the horizon (past the end of the ground) the horizon colour the fog fades into.
/// </summary>
public static class SkyGradient
{
    /// <summary>How high above the horizon the sky reaches its top colour, in degrees.</summary>
    public const float TopElevation = 50f;

    /// <summary>The rows (0 at the top, may lie off screen) of the top colour's start and of the horizon.</summary>
    public static (float Top, float Horizon) Rows(Vector3 forward, float fieldOfView, float screenHeight)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return (Row(TopElevation * MathF.PI / 180f - pitch, tanHalf, screenHeight), Row(-pitch, tanHalf, screenHeight));
    }

    // the screen row of a direction this far above the view's centre line
    static float Row(float angle, float tanHalf, float screenHeight)
    {
        if (angle >= MathF.PI * 0.5f - 1e-3f) return float.NegativeInfinity;
        if (angle <= -MathF.PI * 0.5f + 1e-3f) return float.PositiveInfinity;
        return (1f - MathF.Tan(angle) / tanHalf) * 0.5f * screenHeight;
    }
}
