namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// Plays one clip through the scene's <see cref="IAudioBackend"/>. Switching the source or its object off stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of the objects <see cref="PlayOneShotObject"/> makes.</summary>
    public const string OneShotObjectName = "AudioPlayer";

    public AudioClip? clip;

    /// <summary>Playback speed; above 0. 2 plays an octave up in half the time.</summary>
    public float pitch = 1f;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    public bool loop;

    /// <summary>Play whenever the source is switched on.</summary>
    public bool playOnAwake;

    IAudioBackend? _backend;
    int _voice;

    public bool isPlaying => _voice != 0 && _backend != null && _backend.IsPlaying(_voice);

    /// <summary>Plays <see cref="clip"/> from its start, stopping this source's previous voice.</summary>
    public void Play()
    {
        if (clip == null)
        {
            Log.Warning($"Audio source on '{gameObject.Name}' has no clip to play.");
            return;
        }
        if (!(pitch > 0f) || float.IsInfinity(pitch))
            throw new InvalidOperationException($"Audio source on '{gameObject.Name}' has pitch {pitch}; it must be above 0 and finite.");
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{gameObject.Name}' is switched off and cannot play.");
            return;
        }
        Stop();
        _backend = BackendOf(Scene);
        _voice = _backend.Play(this);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        _backend?.Stop(_voice);
        _voice = 0;
    }

    /// <summary>The scene's backend; registers a <see cref="SilentAudioBackend"/> on the scene clock when there is none.</summary>
    public static IAudioBackend BackendOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGet<IAudioBackend>(out var backend)) return backend;
        return scene.Services.Add<IAudioBackend>(new SilentAudioBackend(scene.Clock));
    }

    /// <summary>
    /// Plays a clip once on a new "AudioPlayer" object under <paramref name="parent"/>; the object destroys itself
    /// when the clip has played (its length divided by the pitch, in game time).
    /// </summary>
    public static AudioSource PlayOneShotObject(Scene scene, AudioClip clip, float volume = 1f, float pitch = 1f, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(clip);
        if (!(volume >= 0f) || float.IsInfinity(volume))
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "Volume must be finite and not negative.");
        if (!(pitch > 0f) || float.IsInfinity(pitch))
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "Pitch must be above 0 and finite.");

        var go = scene.Create(OneShotObjectName, parent);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.pitch = pitch;
        source.Play();
        scene.Destroy(go, clip.LengthSeconds / pitch);
        return source;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
