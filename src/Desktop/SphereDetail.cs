namespace BanknoteExpress.Desktop;

/// <summary>
/// Which sphere mesh a sphere is drawn with: small on screen, the coarse one (a sixth of the triangles), whose
/// outline then lies within about half a pixel of the fine one's.
/// </summary>
static class SphereDetail
{
    /// <summary>Below this radius on screen, in pixels, the coarse mesh is used.</summary>
    public const float CoarseBelowPixels = 16f;

    /// <summary>Pixels a length of one unit spans at a distance of one, for a view of that height and vertical field of view.</summary>
    public static float PixelsPerUnit(float fieldOfViewDegrees, int height) =>
        height * 0.5f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 360f));

    public static bool Coarse(float worldRadius, float distance, float pixelsPerUnit) =>
        distance > worldRadius && worldRadius * pixelsPerUnit < CoarseBelowPixels * distance;
}
