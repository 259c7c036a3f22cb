using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>A full-window cover with a circular hole (the iris transition between screens).</summary>
static class ScreenCoverPainter
{
    /// <summary>
    /// Covers the window except a circle of <paramref name="radiusPx"/> around <paramref name="centerPx"/>;
    /// a radius of zero or less covers everything.
    /// </summary>
    public static void Draw(Vector2 centerPx, float radiusPx, Color color)
    {
        if (color.A <= 0f) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        var c = RaylibConvert.ToRaylib(color);
        if (radiusPx <= 0f)
        {
            DrawRectangle(0, 0, w, h, c);
            return;
        }
        // far enough to reach every corner from any centre, on screen or a little off it
        float outer = Vector2.Distance(centerPx, new Vector2(w * 0.5f, h * 0.5f)) + MathF.Sqrt((float)w * w + (float)h * h) * 0.51f;
        if (radiusPx >= outer) return;
        DrawRing(centerPx, radiusPx, outer, 0f, 360f, 128, c);
    }
}
