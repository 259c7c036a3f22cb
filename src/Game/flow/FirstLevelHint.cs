using BanknoteExpress.Engine.UI;

namespace Velk.UI.Elements;

/// <summary>A hint for new players that shows on level 1 only.</summary>
public sealed class FirstLevelHint : Component
{
    public string _text = "";
    private UIText? _label;

    protected override void Awake() => _label = GetComponent<UIText>();

    protected override void LateUpdate()
    {
        if (_label != null)
            _label.text = LevelManager.Default is { CurrentLevelCount: 1 } ? _text : "";
    }
}
