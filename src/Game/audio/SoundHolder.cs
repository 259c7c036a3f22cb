using BanknoteExpress.Engine.Audio;

/// <summary>
/// The sound packs: named lists of clip options. Playing a pack picks one option at random and plays it
/// on a short-lived "AudioPlayer" object under the main camera, with a slightly varied pitch.
/// </summary>
public sealed class SoundHolder : DataHolder
{
    static SoundHolder? _default;

    public static SoundHolder? Default => _default;

    /// <summary>All packs, searched in list order.</summary>
    public List<SoundPack> soundPacks = [];

    /// <summary>The scene whose main camera carries the audio objects; set when the scene is put together.</summary>
    public Scene? scene;

    public override void Init() => _default = this;

    public AudioSource? PlayFromSoundPack(string packName, bool isLoop) => PlayFromSoundPack(packName, isLoop, 0f);

    /// <summary>As above, raised by <paramref name="pitchShift"/> on top of the usual random pitch (a run that climbs).</summary>
    public AudioSource? PlayFromSoundPack(string packName, bool isLoop, float pitchShift)
    {
        var pack = Pack(packName);
        if (pack == null || pack.sounds.Count == 0) return null;
        if (!pack.TakeTurn(RequireScene().Clock.time)) return null;
        var option = pack.sounds[RequireScene().Random.Range(0, pack.sounds.Count)];
        if (option.clip == null) return null;
        if (pack.maxVoices > 0) pack.MakeRoom();
        var source = SpawnSoundSource(option.clip, option.volume, isLoop, pitchShift);
        if (pack.maxVoices > 0) pack.voices.Add(source);
        return source;
    }

    // a plain walk: a search with a lambda would make a closure on every sound
    SoundPack? Pack(string key)
    {
        for (int i = 0; i < soundPacks.Count; i++)
            if (soundPacks[i].key == key) return soundPacks[i];
        return null;
    }

    public void PlayClip(AudioClip clip) => SpawnSoundSource(clip, 1f, false);

    public SoundOption? GetRandomSound(string key)
    {
        var pack = soundPacks.Find(p => p.key == key);
        if (pack == null || pack.sounds.Count == 0) return null;
        return pack.sounds[RequireScene().Random.Range(0, pack.sounds.Count)];
    }

    AudioSource SpawnSoundSource(AudioClip clip, float volume, bool isLoop, float pitchShift = 0f)
    {
        var s = RequireScene();
        var parent = s.MainCamera?.transform;
        // a one-shot that has finished plays again instead of a new object per sound (a banknote, a coin tick)
        var source = isLoop ? null : TakeIdle(s, parent);
        if (source == null)
        {
            var go = s.Create(AudioSource.OneShotObjectName, parent);
            go.transform.localPosition = Vector3.Zero;
            source = go.AddComponent<AudioSource>();
        }
        source.clip = clip;
        source.pitch = 1f;
        // the draw happens for every play, so the game's random numbers run as they always have; a loop keeps
        // pitch 1, since a random pitch would play the whole background tune out of tune and off its tempo
        float detune = s.Random.Range(-0.1f, 0.1f);
        if (!isLoop) source.pitch += detune + Math.Clamp(pitchShift, 0f, 1f);
        source.volume = volume;
        source.loop = isLoop;
        source.Play();
        // a lower pitch plays longer; the object must outlive the sound, then waits switched off for the next
        if (!isLoop) OneShotPlayer.Of(source).EndAt(s.Clock.time + clip.LengthSeconds / source.pitch, this);
        return source;
    }

    // finished one-shots, switched off under the camera they played under
    readonly Stack<AudioSource> _idle = new();
    // made ahead and not played yet
    readonly HashSet<AudioSource> _unused = new();

    AudioSource? TakeIdle(Scene scene, Transform? parent)
    {
        while (_idle.TryPop(out var source))
        {
            // the scene or the camera it hung under may be gone since
            if (source.IsDestroyed || source.gameObject.IsDestroyed || source.Scene != scene || source.transform.parent != parent) continue;
            // a player made ahead takes the place among the camera's children a new one would have had
            if (_unused.Remove(source)) source.transform.SetAsLastSibling();
            source.gameObject.SetActive(true);
            return source;
        }
        return null;
    }

    internal void Return(AudioSource source) => _idle.Push(source);

    /// <summary>
    /// Makes <paramref name="count"/> switched-off one-shot players under the main camera, so the first burst of
    /// sounds in play takes players that exist instead of building them in the frame of the pickup.
    /// </summary>
    public void Prewarm(int count)
    {
        var s = RequireScene();
        var parent = s.MainCamera?.transform;
        for (int i = 0; i < count; i++)
        {
            var go = s.Create(AudioSource.OneShotObjectName, parent);
            go.transform.localPosition = Vector3.Zero;
            var source = go.AddComponent<AudioSource>();
            go.AddComponent<OneShotPlayer>();
            go.SetActive(false);
            _idle.Push(source);
            _unused.Add(source);
        }
    }

    Scene RequireScene() => scene
        ?? throw new InvalidOperationException("The sound packs are not bound to a scene: set SoundHolder.scene when the scene is put together.");

    /// <summary>One named pack of clip options.</summary>
    public sealed class SoundPack
    {
        public string key = "";
        public List<SoundOption> sounds = [];

        /// <summary>
        /// How many of this pack's sounds may sound at once (0: any number); a new one fades out the oldest, so a
        /// quick burst stays about as loud as one sound and the pack can be mixed loud enough to hear alone.
        /// </summary>
        public int maxVoices;

        /// <summary>Seconds a play must follow the pack's previous one; a sooner one is dropped (a burst thins out).</summary>
        public float minGap;

        internal readonly List<AudioSource> voices = [];
        double _lastPlay = double.NegativeInfinity;

        internal bool TakeTurn(double now)
        {
            // a new scene starts its clock again
            if (now < _lastPlay) _lastPlay = double.NegativeInfinity;
            if (now - _lastPlay < minGap) return false;
            _lastPlay = now;
            return true;
        }

        internal void MakeRoom()
        {
            // a plain walk: the first sound of a pack would otherwise make the predicate and its class
            for (int i = voices.Count - 1; i >= 0; i--)
                if (voices[i].IsDestroyed || !voices[i].isPlaying) voices.RemoveAt(i);
            while (voices.Count >= maxVoices)
            {
                voices[0].Stop();
                voices.RemoveAt(0);
            }
        }
    }

    /// <summary>One clip to choose from, with its playback volume.</summary>
    public sealed class SoundOption
    {
        public AudioClip? clip;
        public float volume = 1f;
    }

    internal static void ResetForTests() => _default = null;
}
