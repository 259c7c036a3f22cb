namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// The player's keys for the game's actions, saved with the other settings. The host knows the keys: it gives
/// the defaults, the keys no action may take (the menus' own), and each key's name. One key serves one action:
/// a key another action has is refused with a message that says which.
/// </summary>
public sealed class KeyBindings
{
    public const string KeyPrefix = "Settings.Key.";

    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string MainButton = "MainButton";
    public const string Pause = "Pause";
    public const string Mute = "Mute";
    public const string FullScreen = "FullScreen";
    /// <summary>The game's own buttons' actions are named this and their number ("Upgrade1" is the first).</summary>
    public const string UpgradePrefix = "Upgrade";

    /// <summary>The actions every game has, in the order the settings list them; the game's own buttons follow.</summary>
    public static readonly string[] Basic = [SteerLeft, SteerRight, MainButton, Pause, Mute, FullScreen];

    /// <summary>The action of the game's button number <paramref name="number"/> (one-based).</summary>
    public static string UpgradeAction(int number) => UpgradePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    readonly ISettingsStore _store;
    readonly IReadOnlyDictionary<string, int> _defaults;
    readonly IReadOnlySet<int> _reserved;
    readonly Func<int, string> _name;
    readonly string[] _actions;
    readonly int[] _keys;

    /// <param name="actions">Every rebindable action, in the order the settings list them.</param>
    /// <param name="defaults">A key for every action in <paramref name="actions"/>, no two alike.</param>
    /// <param name="reserved">Keys the menus keep (arrows, Enter, Esc...): never bound to an action.</param>
    /// <param name="name">A key's name as the player reads it.</param>
    public KeyBindings(ISettingsStore store, IReadOnlyList<string> actions, IReadOnlyDictionary<string, int> defaults, IReadOnlySet<int> reserved,
        Func<int, string> name)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(actions);
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(reserved);
        ArgumentNullException.ThrowIfNull(name);
        _actions = [.. actions];
        _keys = new int[_actions.Length];
        foreach (var a in Actions)
            if (!defaults.ContainsKey(a)) throw new ArgumentException($"No default key for {a}.", nameof(defaults));
        _store = store;
        _defaults = defaults;
        _reserved = reserved;
        _name = name;
        Load();
    }

    /// <summary>Every rebindable action, in the order the settings list them.</summary>
    public IReadOnlyList<string> Actions => _actions;

    /// <summary>Told after a key changed.</summary>
    public event Action? Changed;

    /// <summary>The action waiting for its new key in the settings, or null.</summary>
    public string? Capturing { get; private set; }

    /// <summary>What the last try to change a key came to, for the settings to show; null when there is nothing to say.</summary>
    public string? Message { get; private set; }

    /// <summary>The next key pressed goes to <paramref name="action"/> (see <see cref="Capture"/>).</summary>
    public void BeginCapture(string action)
    {
        IndexOf(action);
        Capturing = action;
        Message = null;
        Changed?.Invoke();
    }

    /// <summary>Host side: the key pressed while capturing. A refused key keeps the capture open and says why.</summary>
    public void Capture(int key)
    {
        if (Capturing is not { } action) return;
        if (TryBind(action, key, out var problem))
        {
            Capturing = null;
            Message = null;
        }
        else Message = problem;
        Changed?.Invoke();
    }

    /// <summary>Leaves the key as it was (Esc while capturing).</summary>
    public void CancelCapture()
    {
        if (Capturing == null) return;
        Capturing = null;
        Message = null;
        Changed?.Invoke();
    }

    public int KeyOf(string action) => _keys[IndexOf(action)];

    public int DefaultOf(string action) => _defaults[action];

    /// <summary>The action <paramref name="key"/> is bound to, or null.</summary>
    public string? ActionOf(int key)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return Actions[i];
        return null;
    }

    public string NameOf(int key) => _name(key);

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; false with the player's message when it cannot be.</summary>
    public bool TryBind(string action, int key, out string? problem)
    {
        int i = IndexOf(action);
        problem = null;
        if (_keys[i] == key) return true;
        if (key <= 0 || _reserved.Contains(key))
        {
            problem = $"{_name(key)} IS KEPT FOR THE MENUS";
            return false;
        }
        if (ActionOf(key) is { } other)
        {
            problem = $"{_name(key)} IS ALREADY {Title(other)}";
            return false;
        }
        _keys[i] = key;
        _store.SetInt(KeyPrefix + action, key);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void Reset()
    {
        foreach (var a in Actions) _store.SetInt(KeyPrefix + a, _defaults[a]);
        Capturing = null;
        Message = "EVERY KEY IS BACK TO ITS DEFAULT";
        Load();
        Changed?.Invoke();
    }

    /// <summary>The action's name as the settings show it.</summary>
    public static string Title(string action) => action switch
    {
        SteerLeft => "STEER LEFT",
        SteerRight => "STEER RIGHT",
        MainButton => "MAIN BUTTON",
        Pause => "PAUSE",
        Mute => "MUTE",
        FullScreen => "FULL SCREEN",
        _ when action.StartsWith(UpgradePrefix, StringComparison.Ordinal) && action.Length > UpgradePrefix.Length =>
            "UPGRADE " + action[UpgradePrefix.Length..],
        _ => action.ToUpperInvariant(),
    };

    // a saved key that is reserved or taken twice (an edited file) falls back to the defaults, all of them
    void Load()
    {
        for (int i = 0; i < _keys.Length; i++)
            _keys[i] = _store.GetInt(KeyPrefix + Actions[i], _defaults[Actions[i]]);
        var seen = new HashSet<int>();
        foreach (int k in _keys)
            if (k <= 0 || _reserved.Contains(k) || !seen.Add(k))
            {
                for (int i = 0; i < _keys.Length; i++) _keys[i] = _defaults[Actions[i]];
                return;
            }
    }

    int IndexOf(string action)
    {
        int i = Array.IndexOf(_actions, action);
        return i >= 0 ? i : throw new ArgumentException($"{action} is not a rebindable action.", nameof(action));
    }
}
