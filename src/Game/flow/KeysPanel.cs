using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;

namespace Velk.UI.Main;

/// <summary>
/// The keys of the game's actions, opened from the settings: a row per action that, pressed, waits for the new
/// key; a key another action has is refused with a message; a reset puts every key back.
/// </summary>
public sealed class KeysPanel : Component
{
    public GameObject? _panel;
    public UIText? _message;
    public readonly List<(string Action, UIText Label)> _rows = [];

    private KeyBindings? _keys;

    public bool IsOpen => _panel is { activeSelf: true };

    /// <summary>The host's key table; null in a scene without one (then the panel shows nothing to change).</summary>
    public KeyBindings? Keys => _keys ??= Scene.Services.TryGet<KeyBindings>(out var k) ? k : null;

    protected override void Awake()
    {
        _panel?.SetActive(false);
        if (Keys != null) Keys.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        if (_keys != null) _keys.Changed -= Refresh;
    }

    public void Open()
    {
        if (_panel == null) return;
        Refresh();
        _panel.SetActive(true);
    }

    public void Close()
    {
        Keys?.CancelCapture();
        _panel?.SetActive(false);
    }

    /// <summary>The row's button: the next key pressed becomes the action's.</summary>
    public void Rebind(string action) => Keys?.BeginCapture(action);

    public void ResetKeys() => Keys?.Reset();

    private void Refresh()
    {
        var keys = Keys;
        foreach (var (action, label) in _rows)
        {
            string key = keys == null ? "-" : keys.NameOf(keys.KeyOf(action));
            label.text = keys?.Capturing == action
                ? $"{KeyBindings.Title(action)}: PRESS A KEY"
                : $"{KeyBindings.Title(action)}: {key}";
        }
        if (_message != null) _message.text = keys?.Message ?? "";
    }
}
