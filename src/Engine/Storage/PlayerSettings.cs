namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// The player's own choices (sound, music, full screen, the window's place), kept in the save file beside the
/// game's keys. The settings panel writes them, the host applies them at start and whenever one changes.
/// </summary>
public sealed class PlayerSettings
{
    public const string SoundEffectsKey = "Settings.SoundEffects";
    public const string MusicKey = "Settings.Music";
    public const string FullScreenKey = "Settings.FullScreen";
    public const string WindowWidthKey = "Settings.WindowWidth";
    public const string WindowHeightKey = "Settings.WindowHeight";
    public const string WindowXKey = "Settings.WindowX";
    public const string WindowYKey = "Settings.WindowY";

    readonly ISettingsStore _store;

    public PlayerSettings(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>
    /// True when the host found no audio device: the game runs silent whatever the switches say. The switches
    /// still save, for the next start on a machine with sound. Not saved itself.
    /// </summary>
    public bool NoAudioDevice { get; set; }

    /// <summary>Told after any setting changed.</summary>
    public event Action? Changed;

    public bool SoundEffects
    {
        get => _store.GetInt(SoundEffectsKey, 1) != 0;
        set => Set(SoundEffectsKey, value);
    }

    public bool Music
    {
        get => _store.GetInt(MusicKey, 1) != 0;
        set => Set(MusicKey, value);
    }

    public bool FullScreen
    {
        get => _store.GetInt(FullScreenKey, 0) != 0;
        set => Set(FullScreenKey, value);
    }

    /// <summary>The last windowed size and position, or null before the first close (or after a broken entry).</summary>
    public WindowPlace? Window
    {
        get
        {
            int w = _store.GetInt(WindowWidthKey), h = _store.GetInt(WindowHeightKey);
            if (w <= 0 || h <= 0 || !_store.HasKey(WindowXKey) || !_store.HasKey(WindowYKey)) return null;
            return new WindowPlace(_store.GetInt(WindowXKey), _store.GetInt(WindowYKey), w, h);
        }
        set
        {
            if (value is not { } p || p == Window) return;
            _store.SetInt(WindowWidthKey, p.Width);
            _store.SetInt(WindowHeightKey, p.Height);
            _store.SetInt(WindowXKey, p.X);
            _store.SetInt(WindowYKey, p.Y);
            Changed?.Invoke();
        }
    }

    /// <summary>M's switch: both on when either is off, else both off.</summary>
    public void ToggleAllSound()
    {
        bool on = !(SoundEffects && Music);
        _store.SetInt(SoundEffectsKey, on ? 1 : 0);
        _store.SetInt(MusicKey, on ? 1 : 0);
        Changed?.Invoke();
    }

    void Set(string key, bool value)
    {
        if ((_store.GetInt(key, -1) != 0) == value && _store.HasKey(key)) return;
        _store.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }
}

/// <summary>A window's top-left corner on the desktop and its size, in pixels.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height);
