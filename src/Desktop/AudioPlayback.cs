using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BanknoteExpress.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The window's sound: the game's own mixer, fed to the device as one audio stream that the audio thread
/// pulls as it needs it. Without an audio device the scenes get the engine's silent backend instead (so play
/// times still hold), marked so the settings can say there is no device.
/// </summary>
/// <remarks>
/// Not IDisposable on purpose: a scene disposes the disposable services it holds, and the device outlives
/// any one scene. The host calls <see cref="Close"/> once, before the window goes.
/// </remarks>
sealed unsafe class AudioPlayback
{
    /// <summary>Frames per half of the stream's buffer: about 21 ms, the lag between a play and its sound.</summary>
    public const int BufferFrames = 1024;

    // the library turns a centred stream down by its pan law (0.6875 at the centre); this gives that back
    const float PanLawMakeUp = 1f / 0.6875f;

    // the stream's callback is a plain function: it finds the mixer here
    static Mixer? _feeding;

    // the stream's clock: the audio thread waits when a sink takes sound faster than it plays
    static StreamPacer _pacer = new(Mixer.SampleRate);
    static readonly System.Diagnostics.Stopwatch _since = new();

    readonly Action<LogLevel, string> _log;
    readonly MixerBackend _backend;
    AudioStream _stream;
    bool _effectsOn = true, _musicOn = true, _closed, _streaming;

    public AudioPlayback(Action<LogLevel, string> log, bool muted)
    {
        _log = log;
        _backend = new MixerBackend(new Mixer(), line => _log(LogLevel.Warning, line));
        _effectsOn = _musicOn = !muted;
        _backend.SetEnabled(!muted, !muted, now: true);

        // the library and ALSA both report a missing device at length; the game says it once
        QuietAlsa.Silence();
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        DeviceReady = IsAudioDeviceReady();
        if (DeviceReady) DeviceReady = OpenStream();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (DeviceReady) QuietAlsa.Restore();
        else _log(LogLevel.Warning, "No audio device: the game runs silent.");
    }

    /// <summary>True when the device opened and the mixer plays through it; false means the game runs silent.</summary>
    public bool DeviceReady { get; }

    public bool Muted => !_effectsOn && !_musicOn;

    public Mixer Mixer => _backend.Mixer;

    bool OpenStream()
    {
        SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = LoadAudioStream(Mixer.SampleRate, 32, 2);
        if (!IsAudioStreamValid(_stream)) return false;
        _feeding = _backend.Mixer;
        _pacer = new StreamPacer(Mixer.SampleRate);
        _since.Reset();
        SetAudioStreamCallback(_stream, &Fill);
        SetAudioStreamVolume(_stream, PanLawMakeUp);
        PlayAudioStream(_stream);
        _streaming = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        Pace(frames);
        try
        {
            if (_feeding is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // an exception must not cross into the audio thread's native code; a gap of silence is the lesser harm
            output.Clear();
        }
    }

    static void Pace(uint frames)
    {
        if (!_since.IsRunning) _since.Start();
        double wait = _pacer.Feed(frames, _since.Elapsed.TotalSeconds);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>Switches sound effects and music apart; a switched-off bus plays on at no gain, so nothing skips.</summary>
    public void SetEnabled(bool effects, bool music)
    {
        _effectsOn = effects;
        _musicOn = music;
        // the first call brings the saved settings before anything sounds: a ramp would leak the start of a bus
        _backend.SetEnabled(effects, music, now: !_settingsApplied);
        _settingsApplied = true;
    }

    bool _settingsApplied;

    /// <summary>The backend a scene should use: the mixer, or a silent one on the scene clock without a device.</summary>
    public IAudioBackend BackendFor(Scene scene) => DeviceReady ? _backend : new SilentAudioBackend(scene.Clock) { NoAudioDevice = true };

    /// <summary>Decodes every clip of the sound packs now, before play, instead of at each clip's first play.</summary>
    public void Preload(SoundHolder? packs)
    {
        if (DeviceReady && packs != null) _backend.Preload(packs.soundPacks.SelectMany(p => p.sounds).Select(o => o.clip));
    }

    /// <summary>Ends the frame for the mixer's bookkeeping; call every frame.</summary>
    public void Update(float deltaSeconds) => _backend.Update(deltaSeconds);

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_streaming)
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
            _feeding = null;
        }
        if (IsAudioDeviceReady()) CloseAudioDevice();
    }
}
