using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The 3D scene drawn below the window's resolution: into a smaller texture, smoothed there when the window uses
/// FXAA (so the pass costs the smaller size too), then stretched over the window with bilinear filtering.
/// </summary>
sealed class WorldTarget : IDisposable
{
    RenderTexture2D _world, _smoothed;
    int _width, _height;

    public void Begin(int width, int height, Raylib_cs.Color clear)
    {
        if (width != _width || height != _height || _world.Id == 0)
        {
            Unload();
            _world = Load(width, height);
            _smoothed = Load(width, height);
            _width = width;
            _height = height;
        }
        BeginTextureMode(_world);
        ClearBackground(clear);
    }

    /// <summary>Back to the window, and the scene over all of it.</summary>
    public void End(FxaaPass? fxaa, int windowWidth, int windowHeight)
    {
        EndTextureMode();
        var picture = _world.Texture;
        if (fxaa != null)
        {
            BeginTextureMode(_smoothed);
            fxaa.Filter(_world.Texture, _width, _height);
            EndTextureMode();
            picture = _smoothed.Texture;
        }
        // render textures are stored bottom-up
        DrawTexturePro(picture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    static RenderTexture2D Load(int width, int height)
    {
        var t = LoadRenderTexture(width, height);
        SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    void Unload()
    {
        if (_world.Id != 0) UnloadRenderTexture(_world);
        if (_smoothed.Id != 0) UnloadRenderTexture(_smoothed);
        _world = _smoothed = default;
    }

    public void Dispose() => Unload();
}
