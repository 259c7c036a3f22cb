/// <summary>
/// How a camera's view follows the window's shape, from a phone-shaped 9:21 to a 21:9 monitor. The pictures are
/// designed at 9:16; a narrower window widens the view so nothing at the sides is lost, and a wider one turns the
/// extra width into track ahead (a higher, flatter view) instead of more grass at the sides.
/// </summary>
public static class ScreenFit
{
    public const float NarrowestAspect = 9f / 21f;
    public const float WidestAspect = 21f / 9f;
    public const float PortraitAspect = 9f / 16f;
    public const float LandscapeAspect = 16f / 9f;

    /// <summary>A camera's place in its rig, its pitch (degrees, negative looks down) and vertical field of view.</summary>
    public readonly record struct Pose(Vector3 Position, float Pitch, float FieldOfView);

    public static float Aspect(Vector2 screenSize)
        => screenSize.X > 0f && screenSize.Y > 0f ? Math.Clamp(screenSize.X / screenSize.Y, NarrowestAspect, WidestAspect) : PortraitAspect;

    /// <summary>The vertical field of view that shows, at this aspect, at least the width <paramref name="portraitFov"/> shows at 9:16.</summary>
    public static float KeepWidth(float portraitFov, float aspect)
    {
        if (aspect >= PortraitAspect)
            return portraitFov;
        float tan = MathF.Tan(portraitFov * MathF.PI / 360f) * PortraitAspect / aspect;
        return MathF.Atan(tan) * 360f / MathF.PI;
    }

    /// <summary>The portrait pose on narrow windows, the landscape one from 16:9 on, eased in between.</summary>
    public static Pose Blend(Pose portrait, Pose landscape, float aspect)
    {
        float t = Math.Clamp((aspect - PortraitAspect) / (LandscapeAspect - PortraitAspect), 0f, 1f);
        t = t * t * (3f - 2f * t);
        return new Pose(
            Vector3.Lerp(portrait.Position, landscape.Position, t),
            portrait.Pitch + (landscape.Pitch - portrait.Pitch) * t,
            KeepWidth(portrait.FieldOfView, aspect) + (landscape.FieldOfView - portrait.FieldOfView) * t);
    }

    /// <summary>
    /// The smallest vertical field of view, no smaller than <paramref name="least"/>, that holds every point inside
    /// the screen with <paramref name="margin"/> (a share of the half-screen) to spare, seen from a camera at
    /// <paramref name="eye"/> turned by <paramref name="rotation"/>. Points behind the camera are left out.
    /// </summary>
    public static float Frame(Vector3 eye, Quaternion rotation, ReadOnlySpan<Vector3> points, float aspect, float least, float margin)
    {
        var inverse = Quaternion.Inverse(rotation);
        float tan = MathF.Tan(least * MathF.PI / 360f) * (1f - margin);
        foreach (var p in points)
        {
            var local = Vector3.Transform(p - eye, inverse);
            float depth = -local.Z;
            if (depth < 0.5f)
                continue;
            tan = MathF.Max(tan, MathF.Max(MathF.Abs(local.Y), MathF.Abs(local.X) / aspect) / depth);
        }
        return Math.Min(MathF.Atan(tan / (1f - margin)) * 360f / MathF.PI, 120f);
    }
}
