using System.Globalization;
using BanknoteExpress.Engine.UI;

/// <summary>Shows the number of frames drawn in the last second, refreshed once a second; gone unless the tuning asks for it.</summary>
public sealed class FPSCounter : Component
{
    private int _frames;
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
        StartCoroutine(Count());
    }

    protected override void Update() => _frames++;

    private IEnumerator<Wait> Count()
    {
        yield return Wait.Seconds(1f);
        _text!.text = _frames.ToString(CultureInfo.InvariantCulture);
        _frames = 0;
        StartCoroutine(Count());
    }
}
