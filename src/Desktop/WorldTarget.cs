using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The 3D scene drawn below the window's resolution: into a smaller texture, smoothed there when the window uses
/// FXAA (so the pass costs the smaller size too), then stretched over the window with bilinear filtering.
/// </summary>
sealed class WorldTarget : IDisposable
{
    readonly FrameTexture _world = new(), _smoothed = new();

    public void Begin(int width, int height, Raylib_cs.Color clear) => _world.Begin(width, height, clear);

    /// <summary>Back to the window, and the scene over all of it.</summary>
    public void End(FxaaPass? fxaa, int windowWidth, int windowHeight)
    {
        EndTextureMode();
        var picture = _world.Texture;
        if (fxaa != null)
        {
            _smoothed.Fit(_world.Width, _world.Height);
            _smoothed.BeginOver();
            fxaa.Filter(_world.Texture, _world.Width, _world.Height);
            EndTextureMode();
            picture = _smoothed.Texture;
        }
        // render textures are stored bottom-up
        FrameTexture.BeginOpaque();
        DrawTexturePro(picture, new Rectangle(0, 0, _world.Width, -_world.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        FrameTexture.EndOpaque();
    }

    public void Dispose()
    {
        _world.Dispose();
        _smoothed.Dispose();
    }
}
