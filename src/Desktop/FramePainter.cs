using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Desktop;

/// <summary>
/// One frame's drawing, back to front: sky, world and particles, world labels, the UI, then the transition cover.
/// The world may be drawn below the window's resolution and smoothed; labels, UI and cover are drawn at full
/// resolution over it, unsmoothed (text has its own soft edges).
/// </summary>
sealed class FramePainter : IDisposable
{
    readonly UiPainter _ui;
    readonly List<UIDrawItem> _items = new();
    readonly List<WorldText> _labels = new();
    readonly List<PlacedLabel> _placed = new();
    readonly WorldTarget _lowResolution = new();
    readonly Letterbox _letterbox = new();
    Letterbox.Fit? _fit;

    public FramePainter(Renderer renderer, Fonts fonts, FontTextMeasurer measurer, DynamicResolution? resolution = null)
    {
        Renderer = renderer;
        Resolution = resolution ?? new DynamicResolution(adapts: false);
        Measurer = measurer;
        _ui = new UiPainter(fonts, measurer);
    }

    public Renderer Renderer { get; }
    public DynamicResolution Resolution { get; }
    public FontTextMeasurer Measurer { get; }

    /// <summary>Space/Enter: clicks the UI's default button, when the scene has a UI.</summary>
    public static bool Submit(Scene scene)
    {
        var events = scene.GetSystem<EventSystem>();
        return events != null && events.Submit();
    }

    public void Draw(Scene scene, int width, int height)
    {
        var clear = Renderer.Background(scene);
        _fit = Letterbox.For(scene.Input.screenSize, width, height);
        if (_fit is not { } fit)
        {
            DrawFrame(scene, width, height, clear, inWindow: true);
            return;
        }
        int w = (int)MathF.Round(scene.Input.screenSize.X), h = (int)MathF.Round(scene.Input.screenSize.Y);
        _letterbox.Begin(w, h, clear);
        DrawFrame(scene, w, h, clear, inWindow: false);
        _letterbox.End(fit);
    }

    // the smaller world and the smoothing pass draw through textures of their own, which end onto the window:
    // inside the letterbox's frame the world is drawn plainly, at the frame's full size
    void DrawFrame(Scene scene, int width, int height, Raylib_cs.Color clear, bool inWindow)
    {
        float scale = Resolution.Scale;
        bool low = inWindow && scale < DynamicResolution.Max;
        var fxaa = inWindow ? Renderer.Fxaa : null;
        int w = low ? Math.Max(1, (int)MathF.Round(width * scale)) : width;
        int h = low ? Math.Max(1, (int)MathF.Round(height * scale)) : height;
        if (low) _lowResolution.Begin(w, h, clear);
        else if (fxaa != null) fxaa.Begin(width, height, clear);
        else if (inWindow) Raylib_cs.Raylib.ClearBackground(clear);
        Renderer.DrawWorld(scene, w, h);
        if (PhysicsVolumes.Wanted(scene)) PhysicsVolumes.Draw(scene, Renderer.Camera3D);
        if (low) _lowResolution.End(Resolution.Smooths ? Renderer.Fxaa : null, width, height);
        else fxaa?.End();

        if (scene.MainCamera is { } camera)
        {
            WorldText.Collect(scene, _labels);
            WorldTextLayout.Place(camera, _labels, Measurer, _placed);
            foreach (var placed in _placed) _ui.WorldLabel(placed);
        }

        UIRenderer.Collect(scene, _items);
        foreach (var item in _items) _ui.Draw(item);

        if (scene.Services.TryGet<ScreenCover>(out var cover) && cover.Visible)
            ScreenCoverPainter.Draw(width, height, cover.HoleScale, cover.Color);
    }

    /// <summary>Writes the texts of the frame just drawn and where they lie (see <see cref="TextBoxes"/>).</summary>
    public void WriteTextBoxes(string path) => TextBoxes.Write(path, _items, _placed, Measurer, _fit ?? Letterbox.Fit.Whole);

    public void Dispose()
    {
        _lowResolution.Dispose();
        _letterbox.Dispose();
    }

    /// <summary>A short host message over everything (such as "SOUND OFF"), fading with <paramref name="alpha"/>.</summary>
    public void DrawNotice(string text, int width, int height, float alpha)
    {
        float scale = Canvas.GetScale(new Vector2(width, height));
        // above the train and below the title and bars, in every window shape: it covers no value of the HUD
        var rect = new UIRectF(width * 0.5f - 230f * scale, height * 0.5f - 355f * scale, 460f * scale, 110f * scale);
        _ui.Draw(new UIDrawItem
        {
            kind = UIDrawKind.RoundedRectangle,
            rect = rect,
            cornerRadius = 40f * scale,
            fillAmount = 1f,
            color = new Color(0f, 0f, 0f, 0.55f * alpha),
        });
        _ui.Draw(new UIDrawItem
        {
            kind = UIDrawKind.Text,
            rect = rect,
            text = text,
            fontSize = 56f * scale,
            alignment = UITextAlignment.MiddleCenter,
            color = Color.White.WithAlpha(alpha),
            fillAmount = 1f,
        });
    }
}
