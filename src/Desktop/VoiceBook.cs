namespace BanknoteExpress.Desktop;

/// <summary>
/// Which voice id plays which copy of which sound. A sound has a few copies so plays can overlap; each new play
/// takes the next copy in turn, and the voice that held it (the oldest) gives way. Knows nothing of the device.
/// </summary>
sealed class VoiceBook
{
    readonly Dictionary<object, Ring> _rings = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Entry> _playing = new();
    int _lastVoice;

    /// <summary>What a voice plays: copy <see cref="Copy"/> of <see cref="Sound"/>, at its own volume.</summary>
    public readonly record struct Entry(object Sound, int Copy, bool Loop, float Volume = 1f);

    sealed class Ring(int copies)
    {
        public readonly int[] Owners = new int[copies];
        public int Next;
    }

    /// <summary>The voices holding a copy now; a struct enumerator, so the frame's walk allocates nothing.</summary>
    public Dictionary<int, Entry>.Enumerator GetEnumerator() => _playing.GetEnumerator();

    /// <summary>A voice id that plays nothing, for a sound that could not be loaded.</summary>
    public int Silent() => ++_lastVoice;

    /// <summary>A new voice on the next copy of <paramref name="sound"/>; the voice holding that copy is forgotten.</summary>
    public int Start(object sound, int copies, bool loop, out int copy, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        ArgumentOutOfRangeException.ThrowIfLessThan(copies, 1);
        if (!_rings.TryGetValue(sound, out var ring)) _rings[sound] = ring = new Ring(copies);
        int voice = ++_lastVoice;
        copy = ring.Next;
        ring.Next = (copy + 1) % ring.Owners.Length;
        if (ring.Owners[copy] != 0) _playing.Remove(ring.Owners[copy]);
        ring.Owners[copy] = voice;
        _playing[voice] = new Entry(sound, copy, loop, volume);
        return voice;
    }

    public bool TryGet(int voice, out Entry entry) => _playing.TryGetValue(voice, out entry);

    /// <summary>Forgets a stopped or finished voice and frees its copy.</summary>
    public bool Remove(int voice, out Entry entry)
    {
        if (!_playing.Remove(voice, out entry)) return false;
        _rings[entry.Sound].Owners[entry.Copy] = 0;
        return true;
    }

    /// <summary>True while some voice holds a copy of <paramref name="sound"/>.</summary>
    public bool InUse(object sound)
    {
        if (!_rings.TryGetValue(sound, out var ring)) return false;
        foreach (int owner in ring.Owners)
            if (owner != 0) return true;
        return false;
    }

    public void Clear()
    {
        _playing.Clear();
        _rings.Clear();
    }
}
