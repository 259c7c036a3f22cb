namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// Plays the scenes' sources on a <see cref="Mixer"/>: loops on the music bus, one-shots on the effects bus.
/// The same clip started several times within one frame plays once, a little louder, instead of stacking
/// into one smeared hit. Whoever renders the mixer (the host's audio stream, or a file) is not its business.
/// </summary>
/// <remarks>Not IDisposable on purpose: a scene disposes its disposable services, and the mixer outlives scenes.</remarks>
public sealed class MixerBackend : IAudioBackend
{
    /// <summary>The loudest a clip started several times in one frame gets, against one start.</summary>
    public const float MaxMergedBoost = 1.6f;

    readonly Dictionary<AudioClip, ClipSamples?> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ClipSamples, Merge> _thisFrame = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, int> _voiceOf = new();
    readonly Dictionary<int, int> _holders = new();
    readonly List<int> _gone = new();
    readonly Action<string>? _warn;
    int _lastHandle;

    struct Merge
    {
        public int Voice, Count;
        public float Volume;
        public long Frame;
        public GameClock Clock;
    }

    public MixerBackend(Mixer mixer, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
        _warn = warn;
    }

    public Mixer Mixer { get; }

    /// <summary>How much louder a clip started <paramref name="starts"/> times in one frame plays than once.</summary>
    public static float MergedBoost(int starts) => MathF.Min(MaxMergedBoost, MathF.Pow(Math.Max(1, starts), 0.25f));

    /// <summary>Switches the effects and the music on or off (both off is mute); the voices play on, unheard.</summary>
    /// <param name="now">Jump there instead of ramping (the settings as the game starts: nothing has sounded yet).</param>
    public void SetEnabled(bool effects, bool music, bool now = false)
    {
        Mixer.SetBusGain(AudioBus.Effects, effects ? 1f : 0f, now);
        Mixer.SetBusGain(AudioBus.Music, music ? 1f : 0f, now);
    }

    public int Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var clip = source.clip ?? throw new ArgumentException("The audio source has no clip.", nameof(source));
        int handle = ++_lastHandle;
        if (SamplesOf(clip) is not { } samples) return handle;
        float volume = Math.Clamp(source.volume, 0f, 1f);

        var clock = source.Scene.Clock;
        if (!source.loop && _thisFrame.TryGetValue(samples, out var merge) && merge.Clock == clock
            && merge.Frame == clock.frameCount && Mixer.IsPlaying(merge.Voice))
        {
            merge.Count++;
            merge.Volume = MathF.Max(merge.Volume, volume);
            Mixer.SetVolume(merge.Voice, merge.Volume * MergedBoost(merge.Count));
            _thisFrame[samples] = merge;
            Hold(handle, merge.Voice);
            return handle;
        }

        int voice = Mixer.Start(samples, volume, Math.Max(source.pitch, 0.01f), source.loop,
            source.loop ? AudioBus.Music : AudioBus.Effects);
        if (!source.loop) _thisFrame[samples] = new Merge { Voice = voice, Count = 1, Volume = volume, Frame = clock.frameCount, Clock = clock };
        Hold(handle, voice);
        return handle;
    }

    void Hold(int handle, int voice)
    {
        _voiceOf[handle] = voice;
        _holders[voice] = _holders.GetValueOrDefault(voice) + 1;
    }

    /// <summary>Fades the voice out; a voice that several same-frame starts share stops when the last of them does.</summary>
    public void Stop(int voice)
    {
        if (!_voiceOf.Remove(voice, out int v)) return;
        int left = _holders.GetValueOrDefault(v) - 1;
        if (left > 0)
        {
            _holders[v] = left;
            return;
        }
        _holders.Remove(v);
        Mixer.Stop(v);
    }

    public bool IsPlaying(int voice) => _voiceOf.TryGetValue(voice, out int v) && Mixer.IsPlaying(v);

    /// <summary>Forgets the frame's starts and the voices that have ended; call once a frame.</summary>
    public void Update(float deltaSeconds)
    {
        _thisFrame.Clear();
        _gone.Clear();
        foreach (var (handle, v) in _voiceOf)
            if (!Mixer.IsPlaying(v)) _gone.Add(handle);
        foreach (int handle in _gone)
        {
            _voiceOf.Remove(handle, out int v);
            _holders.Remove(v);
        }
    }

    public void SetPaused(bool paused) => Mixer.Paused = paused;

    /// <summary>Decodes clips ahead of their first play, so no frame of play waits for a file (the music is 64 s).</summary>
    public void Preload(IEnumerable<AudioClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips)
            if (clip != null) SamplesOf(clip);
    }

    ClipSamples? SamplesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        ClipSamples? samples = null;
        try { samples = ClipSamples.Of(clip); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"Could not play the sound {clip.SourcePath ?? clip.Name} ({e.Message}); it stays silent.");
        }
        _clips[clip] = samples;
        return samples;
    }
}
