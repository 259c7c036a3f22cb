namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps each voice playing for its clip's length divided by its pitch (looping voices until
/// stopped) and records every request. Time comes from a scene clock when given one, else from <see cref="Update"/>.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly GameClock? _clock;
    readonly Dictionary<int, double> _voiceEnds = new(64);
    /// <summary>How many of the latest plays <see cref="Played"/> keeps.</summary>
    public const int MaxRecorded = 256;

    readonly List<PlayedSound> _played = new(MaxRecorded);
    readonly List<int> _ended = new(64);
    double _ownTime;
    int _lastVoice;

    /// <summary>A backend whose time moves only through <see cref="Update"/>.</summary>
    public SilentAudioBackend() { }

    /// <summary>A backend that follows a scene's game time.</summary>
    public SilentAudioBackend(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>Set by a host that found no audio device, so the settings can say why there is no sound.</summary>
    public bool NoAudioDevice { get; init; }

    /// <summary>Seconds on this backend's clock.</summary>
    public double Now => _clock?.time ?? _ownTime;

    /// <summary>Every play request so far, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public int PlayingCount
    {
        get
        {
            Prune();
            return _voiceEnds.Count;
        }
    }

    public int Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var clip = source.clip ?? throw new ArgumentException("The audio source has no clip.", nameof(source));
        float pitch = MathF.Abs(source.pitch);
        double length = source.loop ? double.PositiveInfinity : clip.LengthSeconds / Math.Max(pitch, 1e-3f);
        // a record for tests and tools, bounded: in a long silent session it must not grow without end
        if (_played.Count == MaxRecorded) _played.RemoveAt(0);
        _played.Add(new PlayedSound(clip, source.volume, source.pitch, source.loop, Now));
        if (_voiceEnds.Count > 32) Prune();
        int voice = ++_lastVoice;
        _voiceEnds[voice] = Now + length;
        return voice;
    }

    public void Stop(int voice) => _voiceEnds.Remove(voice);

    public bool IsPlaying(int voice) => _voiceEnds.TryGetValue(voice, out var end) && Now < end;

    public void Update(float deltaSeconds)
    {
        if (_clock == null && deltaSeconds > 0f) _ownTime += deltaSeconds;
        Prune();
    }

    void Prune()
    {
        double now = Now;
        _ended.Clear();
        foreach (var (voice, end) in _voiceEnds)
            if (now >= end) _ended.Add(voice);
        foreach (var voice in _ended) _voiceEnds.Remove(voice);
    }
}
