using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// A texture to draw a frame into, made again when the size asked for changes; filtered bilinearly and clamped at
/// its edges, so it can be stretched over a window. Render textures are stored bottom-up.
/// </summary>
sealed class FrameTexture : IDisposable
{
    RenderTexture2D _texture;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Texture2D Texture => _texture.Texture;

    /// <summary>Makes sure the texture is <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void Fit(int width, int height)
    {
        if (width == Width && height == Height && _texture.Id != 0) return;
        Dispose();
        _texture = LoadRenderTexture(width, height);
        SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        Width = width;
        Height = height;
    }

    /// <summary>Draws what follows into the texture, of that size and cleared, until <c>EndTextureMode</c>.</summary>
    public void Begin(int width, int height, Raylib_cs.Color clear)
    {
        Fit(width, height);
        BeginTextureMode(_texture);
        ClearBackground(clear);
    }

    /// <summary>Draws what follows into the texture as it is, until <c>EndTextureMode</c>.</summary>
    public void BeginOver() => BeginTextureMode(_texture);

    /// <summary>
    /// What follows replaces the pixels under it instead of blending over them, until <see cref="EndOpaque"/>: for
    /// a picture that covers all it is drawn into. A software renderer then neither reads what was there nor
    /// shades it: a tile wholly covered by an opaque draw drops the work queued for it before.
    /// </summary>
    public static void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    public static void EndOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_texture.Id != 0) UnloadRenderTexture(_texture);
        _texture = default;
    }
}
