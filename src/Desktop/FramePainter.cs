namespace BanknoteExpress.Desktop;

/// <summary>One frame's drawing, back to front: sky and world, world labels, the UI, then the transition cover.</summary>
sealed class FramePainter
{
    readonly Fonts _fonts;
    ICoverSource? _cover;

    public FramePainter(Renderer renderer, Fonts fonts)
    {
        Renderer = renderer;
        _fonts = fonts;
    }

    public Renderer Renderer { get; }

    public void Attach(Scene scene)
    {
        scene.Services.TryGet(out _cover);
    }

    /// <summary>Space/Enter: the UI's main button.</summary>
    public void Submit(Scene scene)
    {
    }

    public void Draw(Scene scene, int width, int height)
    {
        Renderer.DrawWorld(scene, width, height);
        if (_cover != null && _cover.TryGetCover(new Vector2(width, height), out var centre, out float radius, out var color))
            ScreenCoverPainter.Draw(centre, radius, color);
    }
}
