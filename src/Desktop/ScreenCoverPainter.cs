using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>A full-window cover with a round hole in its middle (the iris transition between screens).</summary>
static class ScreenCoverPainter
{
    const int Segments = 128;

    /// <summary>
    /// Covers the window except a circle of <paramref name="holeScale"/> × half the diagonal around its centre;
    /// a scale of zero or less covers everything, a scale of 1 or more nothing.
    /// </summary>
    public static void Draw(int width, int height, float holeScale, Color color)
    {
        if (color.A <= 0f || width <= 0 || height <= 0) return;
        var c = RaylibConvert.ToRaylib(color);
        if (!(holeScale > 0f))
        {
            DrawRectangle(0, 0, width, height, c);
            return;
        }
        float halfDiagonal = 0.5f * MathF.Sqrt((float)width * width + (float)height * height);
        float hole = holeScale * halfDiagonal;
        // the ring's outer edge a little past the corners, so its straight segments never leave a gap there
        float outer = halfDiagonal * 1.02f + 2f;
        if (hole >= outer) return;
        DrawRing(new Vector2(width * 0.5f, height * 0.5f), hole, outer, 0f, 360f, Segments, c);
    }
}
