using System.Globalization;
using BanknoteExpress.Engine.UI;

/// <summary>Shows the number of frames drawn in the last second, refreshed once a second; gone unless the tuning asks for it.</summary>
public sealed class FPSCounter : Component
{
    private int _frames;
    private float _elapsed;
    private UIText? _text;

    protected override void Start()
    {
        if (GameData.Default is not { enableFpsCounter: true })
        {
            Scene.Destroy(gameObject);
            return;
        }
        _text = GetComponent<UIText>()
            ?? throw new InvalidOperationException($"{gameObject.Name}: the frame counter needs a text label on its own object.");
    }

    protected override void Update()
    {
        if (_text == null) return;
        _frames++;
        // real seconds, so slow motion does not read as a higher frame rate
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed < 1f) return;
        _text.text = _frames.ToString(CultureInfo.InvariantCulture);
        _frames = 0;
        _elapsed -= 1f;
    }
}
