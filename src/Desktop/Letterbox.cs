using BanknoteExpress.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// A frame the scene laid out for another window size than the one it is drawn in (a replay played in a window
/// of another shape: the run must see the size it was recorded at) is drawn whole at the scene's size, then
/// scaled into the window, centred, with dark bars beside or above it. Without this the interface would be laid
/// out for the recorded window in a corner of this one and run off its edge.
/// </summary>
sealed class Letterbox : IDisposable
{
    readonly FrameTexture _frame = new();

    /// <summary>Where the scene's frame lands in the window: its top-left corner and its scale.</summary>
    public readonly record struct Fit(Vector2 Offset, float Scale)
    {
        public static readonly Fit Whole = new(Vector2.Zero, 1f);

        public UIRectF Map(UIRectF r) => new(r.x * Scale + Offset.X, r.y * Scale + Offset.Y, r.width * Scale, r.height * Scale);
    }

    /// <summary>The fit of a scene's frame into a window; null when the two agree or either has no area.</summary>
    public static Fit? For(Vector2 scene, int windowWidth, int windowHeight)
    {
        int w = (int)MathF.Round(scene.X), h = (int)MathF.Round(scene.Y);
        if (w <= 0 || h <= 0 || windowWidth <= 0 || windowHeight <= 0 || (w == windowWidth && h == windowHeight))
            return null;
        float scale = MathF.Min((float)windowWidth / w, (float)windowHeight / h);
        return new Fit(new Vector2((windowWidth - w * scale) * 0.5f, (windowHeight - h * scale) * 0.5f), scale);
    }

    /// <summary>Everything drawn from here to <see cref="End"/> goes into a frame of the scene's own size.</summary>
    public void Begin(int width, int height, Raylib_cs.Color clear) => _frame.Begin(width, height, clear);

    public void End(Fit fit)
    {
        EndTextureMode();
        ClearBackground(new Raylib_cs.Color(12, 12, 16, 255));
        // render textures are stored bottom-up
        DrawTexturePro(_frame.Texture, new Rectangle(0, 0, _frame.Width, -_frame.Height),
            new Rectangle(fit.Offset.X, fit.Offset.Y, _frame.Width * fit.Scale, _frame.Height * fit.Scale), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose() => _frame.Dispose();
}
