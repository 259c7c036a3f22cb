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
    public const string Upgrade1 = "Upgrade1";
    public const string Upgrade2 = "Upgrade2";
    public const string Upgrade3 = "Upgrade3";
    public const string Upgrade4 = "Upgrade4";

    /// <summary>Every rebindable action, in the order the settings list them.</summary>
    public static readonly string[] Actions =
        [SteerLeft, SteerRight, MainButton, Pause, Mute, FullScreen, Upgrade1, Upgrade2, Upgrade3, Upgrade4];

    readonly ISettingsStore _store;
    readonly IReadOnlyDictionary<string, int> _defaults;
    readonly IReadOnlySet<int> _reserved;
    readonly Func<int, string> _name;
    readonly int[] _keys = new int[Actions.Length];

    /// <param name="defaults">A key for every action in <see cref="Actions"/>, no two alike.</param>
    /// <param name="reserved">Keys the menus keep (arrows, Enter, Esc...): never bound to an action.</param>
    /// <param name="name">A key's name as the player reads it.</param>
    public KeyBindings(ISettingsStore store, IReadOnlyDictionary<string, int> defaults, IReadOnlySet<int> reserved, Func<int, string> name)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(reserved);
        ArgumentNullException.ThrowIfNull(name);
        foreach (var a in Actions)
            if (!defaults.ContainsKey(a)) throw new ArgumentException($"No default key for {a}.", nameof(defaults));
        _store = store;
        _defaults = defaults;
        _reserved = reserved;
        _name = name;
        Load();
    }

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
        Upgrade1 => "UPGRADE 1",
        Upgrade2 => "UPGRADE 2",
        Upgrade3 => "UPGRADE 3",
        Upgrade4 => "UPGRADE 4",
        _ => action.ToUpperInvariant(),
    };

    // a saved key that is reserved or taken twice (an edited file) falls back to the defaults, all of them
    void Load()
    {
        for (int i = 0; i < Actions.Length; i++)
            _keys[i] = _store.GetInt(KeyPrefix + Actions[i], _defaults[Actions[i]]);
        var seen = new HashSet<int>();
        foreach (int k in _keys)
            if (k <= 0 || _reserved.Contains(k) || !seen.Add(k))
            {
                for (int i = 0; i < Actions.Length; i++) _keys[i] = _defaults[Actions[i]];
                return;
            }
    }

    static int IndexOf(string action)
    {
        int i = Array.IndexOf(Actions, action);
        return i >= 0 ? i : throw new ArgumentException($"{action} is not a rebindable action.", nameof(action));
    }
}
