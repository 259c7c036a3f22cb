using BanknoteExpress.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The scenes' sound backend. Clips load once (WAV files by path, generated clips from their samples);
/// one-shots round-robin over a few aliases of the sound so copies can overlap; looping file clips play as
/// music streams, looping generated clips restart each time they end. Without an audio device the scene gets
/// the engine's silent backend instead, so play times still hold.
/// </summary>
/// <remarks>
/// Not IDisposable on purpose: a scene disposes the disposable services it holds, and the device outlives
/// any one scene. The host calls <see cref="Close"/> once, before the window goes.
/// </remarks>
sealed unsafe class AudioPlayback : IAudioBackend
{
    const int VoicesPerClip = 4;

    readonly Action<LogLevel, string> _log;
    readonly Dictionary<object, SoundVoices> _sounds = new();
    readonly Dictionary<string, MusicSlot> _music = new(StringComparer.Ordinal);
    readonly HashSet<object> _failed = new();
    readonly VoiceBook _book = new();
    readonly List<int> _ended = new();
    bool _effectsOn = true, _musicOn = true, _paused, _closed;

    sealed class SoundVoices
    {
        public Sound[] Voices = [];
    }

    // one stream per file: a new play of it takes the stream from the voice before
    sealed class MusicSlot
    {
        public Music Stream;
    }

    public AudioPlayback(Action<LogLevel, string> log, bool muted)
    {
        _log = log;
        _effectsOn = _musicOn = !muted;
        InitAudioDevice();
        DeviceReady = IsAudioDeviceReady();
        if (!DeviceReady) _log(LogLevel.Warning, "No audio device: the game runs silent.");
    }

    public bool DeviceReady { get; }
    public bool Muted => !_effectsOn && !_musicOn;

    /// <summary>Switches sound effects and music apart; a switched-off kind keeps playing at no volume, so nothing skips.</summary>
    public void SetEnabled(bool effects, bool music)
    {
        _effectsOn = effects;
        _musicOn = music;
        if (!DeviceReady) return;
        foreach (var (_, p) in _book)
        {
            if (p.Sound is MusicSlot m) SetMusicVolume(m.Stream, MusicVolume(p.Volume));
            else if (p.Sound is SoundVoices v) SetSoundVolume(v.Voices[p.Copy], EffectVolume(p.Volume));
        }
    }

    float MusicVolume(float volume) => _musicOn ? volume : 0f;
    float EffectVolume(float volume) => _effectsOn ? volume : 0f;

    /// <summary>Holds every voice where it is while the game is paused, and lets them go on after.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (!DeviceReady) return;
        foreach (var (_, p) in _book)
        {
            if (p.Sound is MusicSlot m)
            {
                if (paused) PauseMusicStream(m.Stream);
                else ResumeMusicStream(m.Stream);
            }
            else if (p.Sound is SoundVoices v)
            {
                if (paused) PauseSound(v.Voices[p.Copy]);
                else ResumeSound(v.Voices[p.Copy]);
            }
        }
    }

    /// <summary>The backend a scene should use: this one, or a silent one on the scene clock without a device.</summary>
    public IAudioBackend BackendFor(Scene scene) => DeviceReady ? this : new SilentAudioBackend(scene.Clock);


    public int Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var clip = source.clip ?? throw new ArgumentException("The audio source has no clip.", nameof(source));
        float volume = Math.Clamp(source.volume, 0f, 1f), pitch = Math.Max(source.pitch, 0.01f);

        if (source.loop && clip.SourcePath is { } path)
        {
            var slot = MusicFor(path);
            if (slot == null) return _book.Silent();
            int music = _book.Start(slot, 1, loop: true, out _, volume);
            SetMusicVolume(slot.Stream, MusicVolume(volume));
            SetMusicPitch(slot.Stream, pitch);
            StopMusicStream(slot.Stream);
            PlayMusicStream(slot.Stream);
            return music;
        }

        var voices = VoicesFor(clip);
        if (voices == null) return _book.Silent();
        int voice = _book.Start(voices, voices.Voices.Length, source.loop, out int copy, volume);
        var s = voices.Voices[copy];
        SetSoundVolume(s, EffectVolume(volume));
        SetSoundPitch(s, pitch);
        PlaySound(s);
        return voice;
    }

    public void Stop(int voice)
    {
        if (!_book.Remove(voice, out var p)) return;
        if (p.Sound is MusicSlot m) StopMusicStream(m.Stream);
        else if (p.Sound is SoundVoices v) StopSound(v.Voices[p.Copy]);
    }

    public bool IsPlaying(int voice)
    {
        if (!_book.TryGet(voice, out var p)) return false;
        // a held voice has not ended
        if (_paused) return true;
        if (p.Sound is MusicSlot m) return IsMusicStreamPlaying(m.Stream);
        return p.Loop || IsSoundPlaying(((SoundVoices)p.Sound).Voices[p.Copy]);
    }

    /// <summary>Feeds the music streams, restarts looping sounds and forgets finished voices; call every frame.</summary>
    public void Update(float deltaSeconds)
    {
        // a held sound is not playing, and must not count as ended
        if (!DeviceReady || _paused) return;
        foreach (var m in _music.Values)
            if (_book.InUse(m)) UpdateMusicStream(m.Stream);
        _ended.Clear();
        foreach (var (voice, p) in _book)
        {
            if (p.Sound is not SoundVoices v) continue;
            var s = v.Voices[p.Copy];
            if (IsSoundPlaying(s)) continue;
            if (p.Loop) PlaySound(s);
            else _ended.Add(voice);
        }
        foreach (int voice in _ended) _book.Remove(voice, out _);
    }

    MusicSlot? MusicFor(string path)
    {
        if (_music.TryGetValue(path, out var slot)) return slot;
        if (_failed.Contains(path) || !DeviceReady) return null;
        if (!Playable(path, path)) return null;
        var m = LoadMusicStream(path);
        if (!IsMusicValid(m))
        {
            Fail(path, path);
            return null;
        }
        m.Looping = true;
        slot = new MusicSlot { Stream = m };
        _music[path] = slot;
        return slot;
    }

    SoundVoices? VoicesFor(AudioClip clip)
    {
        object key = (object?)clip.SourcePath ?? clip;
        if (_sounds.TryGetValue(key, out var v)) return v;
        if (_failed.Contains(key) || !DeviceReady) return null;
        if (clip.SourcePath is { } file && !Playable(key, file)) return null;
        Sound source = clip.SourcePath is { } path ? LoadSound(path) : FromSamples(clip);
        // an alias of an invalid sound crashes the audio layer, so check first
        if (!IsSoundValid(source))
        {
            Fail(key, clip.SourcePath ?? clip.Name);
            return null;
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = source;
        for (int i = 1; i < voices.Length; i++) voices[i] = LoadSoundAlias(source);
        v = new SoundVoices { Voices = voices };
        _sounds[key] = v;
        return v;
    }

    // the library trusts a file's header; a header it misreads aborts the game or loops for ever, so check first
    bool Playable(object key, string path)
    {
        try
        {
            AudioClip.Check(path);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _failed.Add(key);
            _log(LogLevel.Warning, $"Could not play the sound {path} ({e.Message}); it stays silent.");
            return false;
        }
    }

    static Sound FromSamples(AudioClip clip)
    {
        var samples = clip.Samples.Span;
        if (samples.IsEmpty || clip.SampleRate is < WavHeader.MinRate or > WavHeader.MaxRate) return default;
        fixed (float* data = samples)
        {
            // the sound copies the samples, so the pinned buffer only has to live for this call
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return LoadSoundFromWave(wave);
        }
    }

    void Fail(object key, string name)
    {
        _failed.Add(key);
        _log(LogLevel.Warning, $"Could not load the sound {name}; it stays silent.");
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        foreach (var v in _sounds.Values)
        {
            // aliases before the sound that owns the samples
            for (int i = 1; i < v.Voices.Length; i++) UnloadSoundAlias(v.Voices[i]);
            UnloadSound(v.Voices[0]);
        }
        _sounds.Clear();
        foreach (var m in _music.Values) UnloadMusicStream(m.Stream);
        _music.Clear();
        _book.Clear();
        if (DeviceReady) CloseAudioDevice();
    }
}
