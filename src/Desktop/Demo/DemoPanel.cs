using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Desktop.Demo;

/// <summary>
/// The demo's UI: a panel at the bottom with a title, a fill bar that creeps up, and a default button
/// (Space/Enter or a click) that bursts coins over the gold ball and tops the bar up.
/// </summary>
public sealed class DemoPanel : Component
{
    /// <summary>The panel's colour, distinctive so a test can find it in a screenshot.</summary>
    public static readonly Color PanelColor = Color.FromHex("#2A1B5C");

    /// <summary>Panel size and its gap from the bottom edge, reference units (1080 × 1920).</summary>
    public static readonly Vector2 PanelSize = new(960, 400);
    public const float PanelBottomGap = 60f;

    UISlider? _bar;
    ParticleEffect? _burst;

    public UIButton? Button { get; private set; }

    /// <summary>Builds the canvas and its panel; <paramref name="burst"/> plays on each click.</summary>
    public static DemoPanel Build(Scene scene, ParticleEffect burst)
    {
        EventSystem.Ensure(scene);
        var root = scene.Create("Canvas");
        root.AddComponent<Canvas>();
        var panel = root.AddComponent<DemoPanel>();
        panel._burst = burst;

        var box = Element(scene, "Panel", root.transform, new Vector2(0.5f, 1f), new Vector2(0, -PanelBottomGap), PanelSize);
        var look = box.gameObject.AddComponent<UIImage>();
        look.color = PanelColor;
        look.shape = UIImageShape.RoundedRectangle;
        look.cornerRadius = 36f;

        var title = Element(scene, "Title", box.transform, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(880, 90)).gameObject.AddComponent<UIText>();
        title.text = "Banknote Express";
        title.fontSize = 64f;
        title.color = Color.FromHex("#FFD23F");
        title.outlineColor = Color.FromHex("#140C33");
        title.outlineWidth = 4f;

        var barRect = Element(scene, "Fill bar", box.transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(840, 44));
        panel._bar = barRect.gameObject.AddComponent<UISlider>();
        panel._bar.backgroundColor = Color.FromHex("#140C33");
        panel._bar.fillColor = Color.FromHex("#2EC4A0");
        panel._bar.value = 0.35f;

        var buttonRect = Element(scene, "Button", box.transform, new Vector2(0.5f, 0f), new Vector2(0, 236), new Vector2(460, 120));
        var face = buttonRect.gameObject.AddComponent<UIImage>();
        face.color = Color.FromHex("#F2B233");
        face.shape = UIImageShape.RoundedRectangle;
        face.cornerRadius = 60f;
        var button = buttonRect.gameObject.AddComponent<UIButton>();
        button.isDefault = true;
        button.onClick += panel.OnClick;
        panel.Button = button;
        var label = scene.Create("Label", buttonRect.transform).AddComponent<UIText>();
        label.text = "Collect";
        label.fontSize = 56f;
        label.color = Color.White;
        label.outlineColor = Color.FromHex("#8A4B00");
        label.outlineWidth = 3f;
        return panel;
    }

    protected internal override void Update()
    {
        // the bar fills slowly and starts over when full
        if (_bar == null) return;
        float next = _bar.value + Time.deltaTime * 0.08f;
        _bar.value = next >= 1f ? 0f : next;
    }

    void OnClick()
    {
        _burst?.Play();
        if (_bar != null) _bar.value = MathF.Min(1f, _bar.value + 0.2f);
    }

    /// <summary>A rect anchored at <paramref name="anchor"/> of its parent with the pivot on the same point.</summary>
    static UIRect Element(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = scene.Create(name, parent).AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }
}
