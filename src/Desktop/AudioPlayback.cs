using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Sound through raylib. Clips load once by path; one-shots round-robin over a few aliases of the sound so
/// copies can overlap; looping clips play as music streams. Without an audio device everything stays silent.
/// </summary>
sealed class AudioPlayback : IDisposable
{
    const int VoicesPerClip = 4;

    readonly Action<LogLevel, string> _log;
    readonly Dictionary<string, SoundVoices> _sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, Music> _music = new(StringComparer.Ordinal);
    readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    bool _muted;

    sealed class SoundVoices
    {
        public Sound[] Voices = [];
        public int Next;
    }

    public AudioPlayback(Action<LogLevel, string> log, bool muted)
    {
        _log = log;
        _muted = muted;
        InitAudioDevice();
        DeviceReady = IsAudioDeviceReady();
        if (!DeviceReady) _log(LogLevel.Warning, "No audio device: the game runs silent.");
        SetMasterVolume(_muted ? 0f : 1f);
    }

    public bool DeviceReady { get; }
    public bool Muted => _muted;

    public void Attach(Scene scene)
    {
    }

    public void ToggleMute()
    {
        _muted = !_muted;
        SetMasterVolume(_muted ? 0f : 1f);
        _log(LogLevel.Info, _muted ? "Sound off." : "Sound on.");
    }

    /// <summary>Keeps music streams fed; call every frame.</summary>
    public void Update(float dt)
    {
        foreach (var m in _music.Values) UpdateMusicStream(m);
    }

    /// <summary>Plays a one-shot copy of the sound at <paramref name="path"/>; returns the voice used, or null.</summary>
    public Sound? PlayOnce(string path, float volume, float pitch)
    {
        var voices = Voices(path);
        if (voices == null) return null;
        var s = voices.Voices[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Voices.Length;
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(s, Math.Max(pitch, 0.01f));
        PlaySound(s);
        return s;
    }

    /// <summary>Starts the looping stream of <paramref name="path"/> from the beginning; null when it cannot load.</summary>
    public Music? PlayLoop(string path, float volume, float pitch)
    {
        if (!_music.TryGetValue(path, out var m))
        {
            if (_failed.Contains(path) || !DeviceReady) return null;
            m = LoadMusicStream(path);
            if (!IsMusicValid(m))
            {
                Fail(path);
                return null;
            }
            m.Looping = true;
            _music[path] = m;
        }
        SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        SetMusicPitch(m, Math.Max(pitch, 0.01f));
        StopMusicStream(m);
        PlayMusicStream(m);
        return m;
    }

    public void StopLoop(string path)
    {
        if (_music.TryGetValue(path, out var m)) StopMusicStream(m);
    }

    public bool IsLoopPlaying(string path) => _music.TryGetValue(path, out var m) && IsMusicStreamPlaying(m);

    SoundVoices? Voices(string path)
    {
        if (_sounds.TryGetValue(path, out var v)) return v;
        if (_failed.Contains(path) || !DeviceReady) return null;
        Sound source = LoadSound(path);
        // an alias of an invalid sound crashes raylib, so check first
        if (!IsSoundValid(source))
        {
            Fail(path);
            return null;
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = source;
        for (int i = 1; i < voices.Length; i++) voices[i] = LoadSoundAlias(source);
        v = new SoundVoices { Voices = voices };
        _sounds[path] = v;
        return v;
    }

    void Fail(string path)
    {
        _failed.Add(path);
        _log(LogLevel.Warning, $"Could not load the sound {path}; it stays silent.");
    }

    public void Dispose()
    {
        foreach (var v in _sounds.Values)
        {
            // aliases before the sound that owns the samples
            for (int i = 1; i < v.Voices.Length; i++) UnloadSoundAlias(v.Voices[i]);
            UnloadSound(v.Voices[0]);
        }
        _sounds.Clear();
        foreach (var m in _music.Values) UnloadMusicStream(m);
        _music.Clear();
        if (DeviceReady) CloseAudioDevice();
    }
}
