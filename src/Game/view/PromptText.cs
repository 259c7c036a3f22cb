using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;

/// <summary>
/// A label that names the buttons of the device the player used last: the pad's while a gamepad was, the keys
/// otherwise. A word in braces, such as {MainButton}, is the key bound to that action.
/// </summary>
public sealed class PromptText : Component
{
    public string keys = "";
    public string pad = "";

    private UIText? _label;
    private InputDevice _shownFor = (InputDevice)(-1);
    private int _keysVersion = -1, _shownVersion = -2;
    private KeyBindings? _bindings;

    protected override void Awake() => Prepare();

    // a prompt built switched off (the finish's) would otherwise fill its text the first time it shows, in play
    protected override void Built() => Prepare();

    private void Prepare()
    {
        _label ??= GetComponent<UIText>();
        if (_bindings == null && Scene.Services.TryGet<KeyBindings>(out var b))
        {
            _bindings = b;
            b.Changed += Bump;
        }
        Show();
    }

    protected override void OnDestroy()
    {
        if (_bindings != null) _bindings.Changed -= Bump;
    }

    private void Bump() => _keysVersion++;

    protected override void Update() => Show();

    private void Show()
    {
        var device = Actions.lastDevice;
        if (_label == null || (device == _shownFor && _keysVersion == _shownVersion)) return;
        _shownFor = device;
        _shownVersion = _keysVersion;
        _label.text = device == InputDevice.Gamepad ? pad : Fill(keys);
    }

    private string Fill(string text)
    {
        if (!text.Contains('{')) return text;
        var actions = GameKeys.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            string action = actions[i];
            string slot = "{" + action + "}";
            if (!text.Contains(slot, StringComparison.Ordinal)) continue;
            text = text.Replace(slot, _bindings != null ? _bindings.NameOf(_bindings.KeyOf(action)) : Fallback(action), StringComparison.Ordinal);
        }
        return text;
    }

    // without the host's table (tests, the bot), the keys the game ships with
    private static string Fallback(string action) => action switch
    {
        KeyBindings.MainButton => "SPACE",
        KeyBindings.Pause => "P",
        KeyBindings.SteerLeft => "A",
        KeyBindings.SteerRight => "D",
        _ => action,
    };

    /// <summary>Adds the prompt to <paramref name="label"/> and shows the keys' text at once.</summary>
    public static PromptText On(UIText label, string keys, string pad)
    {
        var prompt = label.gameObject.AddComponent<PromptText>();
        prompt.keys = keys;
        prompt.pad = pad;
        prompt._shownFor = (InputDevice)(-1);
        prompt.Show();
        return prompt;
    }
}
