namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// The game's mixer: voices with their own volume and pitch, summed on the effects bus (held down in bursts)
/// and the music bus, each bus under its own gain, and the master through a look-ahead limiter. Renders 48 kHz interleaved stereo, for the
/// host's audio stream or for a file. Safe to drive from the game's thread while another thread renders.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 48000;

    /// <summary>How long a stopped voice takes to fade out, instead of cutting mid-waveform.</summary>
    public const float FadeSeconds = 0.006f;

    /// <summary>How long a bus takes to follow a change of its gain, so a switch does not click.</summary>
    public const float BusRampSeconds = 0.01f;

    public const int MaxVoices = 48;

    const int Block = 256;
    static readonly int FadeFrames = (int)(FadeSeconds * SampleRate);
    static readonly float BusStep = 1f / (BusRampSeconds * SampleRate);

    sealed class Voice
    {
        public int Id;
        public ClipSamples Clip = null!;
        public double Position, Step;
        public float Gain;
        public AudioBus Bus;
        public bool Loop;
        public int FadeLeft; // 0: not fading
        public long Started;
    }

    readonly object _gate = new();
    readonly Voice?[] _voices = new Voice?[MaxVoices];
    // each slot's voice id (0: free), written under the gate, read without it: the game's thread asks whether a
    // sound still plays every frame and must not wait while the audio thread renders
    readonly int[] _ids = new int[MaxVoices];
    readonly float[] _target = [1f, 1f], _gain = [1f, 1f];
    readonly float[][] _buses = [new float[Block * 2], new float[Block * 2]];
    readonly Limiter _limiter = new(SampleRate);
    readonly BurstLeveller _leveller = new(SampleRate);
    readonly Room _room = new();
    readonly Stack<Voice> _spare = new();
    readonly bool _shapeEffects;
    int _lastId;
    long _started;
    bool _paused;

    /// <param name="shapeEffects">
    /// The burst leveller and the room on the effects bus; off, every voice reaches the master as it is (for
    /// checking the voices' own arithmetic).
    /// </param>
    public Mixer(bool shapeEffects = true) => _shapeEffects = shapeEffects;

    /// <summary>While paused, every voice holds where it is and the output is silence.</summary>
    public bool Paused
    {
        get { lock (_gate) return _paused; }
        set { lock (_gate) _paused = value; }
    }

    /// <summary>Sets a bus's gain (0 silences it); it ramps there over <see cref="BusRampSeconds"/> unless <paramref name="now"/>.</summary>
    public void SetBusGain(AudioBus bus, float gain, bool now = false)
    {
        if (!(gain >= 0f) || float.IsInfinity(gain)) throw new ArgumentOutOfRangeException(nameof(gain), gain, "A bus gain must be finite and not negative.");
        lock (_gate)
        {
            _target[(int)bus] = gain;
            if (now) _gain[(int)bus] = gain;
        }
    }

    public float BusGain(AudioBus bus)
    {
        lock (_gate) return _target[(int)bus];
    }

    /// <summary>Starts a clip; returns the voice's id (above 0). With every voice busy, the oldest effect gives way.</summary>
    public int Start(ClipSamples clip, float volume, float pitch, bool loop, AudioBus bus)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(pitch > 0f) || float.IsInfinity(pitch)) throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "Pitch must be above 0 and finite.");
        lock (_gate)
        {
            int slot = FreeSlot();
            var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
            v.Id = ++_lastId;
            v.Clip = clip;
            v.Position = 0;
            v.Step = pitch * clip.SampleRate / SampleRate;
            v.Gain = Math.Clamp(volume, 0f, 4f);
            v.Bus = bus;
            v.Loop = loop;
            v.FadeLeft = 0;
            v.Started = ++_started;
            if (_voices[slot] is { } old) _spare.Push(old);
            _voices[slot] = v;
            Volatile.Write(ref _ids[slot], v.Id);
            return v.Id;
        }
    }

    int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v == null) return i;
            if (v.Bus == AudioBus.Effects && (oldest < 0 || v.Started < _voices[oldest]!.Started)) oldest = i;
        }
        return oldest >= 0 ? oldest : 0;
    }

    /// <summary>Fades a voice out over <see cref="FadeSeconds"/>; unknown or finished voices are ignored.</summary>
    public void Stop(int id)
    {
        lock (_gate)
        {
            if (Find(id) is { } v && v.FadeLeft == 0) v.FadeLeft = FadeFrames;
        }
    }

    /// <summary>Changes a playing voice's volume.</summary>
    public void SetVolume(int id, float volume)
    {
        lock (_gate)
        {
            if (Find(id) is { } v) v.Gain = Math.Clamp(volume, 0f, 4f);
        }
    }

    /// <summary>True until the voice has played to its end (a loop never does) or faded out after a stop.</summary>
    public bool IsPlaying(int id)
    {
        if (id <= 0) return false;
        for (int i = 0; i < _ids.Length; i++)
            if (Volatile.Read(ref _ids[i]) == id) return true;
        return false;
    }

    public int PlayingCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var v in _voices) if (v != null) n++;
                return n;
            }
        }
    }

    Voice? Find(int id)
    {
        if (id <= 0) return null;
        foreach (var v in _voices)
            if (v != null && v.Id == id) return v;
        return null;
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left, right), overwriting it.</summary>
    public void Render(Span<float> stereo)
    {
        // a block at a time under the gate, so a play or a stop from the game's thread waits one block at most
        for (int at = 0; at < stereo.Length; at += Block * 2)
        {
            var part = stereo.Slice(at, Math.Min(Block * 2, stereo.Length - at));
            lock (_gate) RenderBlock(part);
        }
    }

    void RenderBlock(Span<float> output)
    {
        int frames = output.Length / 2;
        if (_paused)
        {
            output.Clear();
            return;
        }
        var fx = _buses[0].AsSpan(0, frames * 2);
        var music = _buses[1].AsSpan(0, frames * 2);
        fx.Clear();
        music.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v == null) continue;
            if (!Mix(v, v.Bus == AudioBus.Music ? music : fx))
            {
                _voices[i] = null;
                Volatile.Write(ref _ids[i], 0);
                _spare.Push(v);
            }
        }
        if (_shapeEffects)
        {
            _leveller.Process(fx);
            _room.Process(fx);
        }
        for (int f = 0; f < frames; f++)
        {
            float gf = Follow(0), gm = Follow(1);
            output[2 * f] = fx[2 * f] * gf + music[2 * f] * gm;
            output[2 * f + 1] = fx[2 * f + 1] * gf + music[2 * f + 1] * gm;
        }
        _limiter.Process(output);
    }

    float Follow(int bus)
    {
        float g = _gain[bus], t = _target[bus];
        if (g != t) _gain[bus] = g = g < t ? MathF.Min(t, g + BusStep) : MathF.Max(t, g - BusStep);
        return g;
    }

    // adds one voice's next frames to a bus; false once it has ended
    static bool Mix(Voice v, Span<float> bus)
    {
        var data = v.Clip.Data;
        int channels = v.Clip.Channels, length = v.Clip.Frames;
        if (length == 0) return false;
        int frames = bus.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            if (v.Position >= length)
            {
                if (!v.Loop) return false;
                v.Position -= length * Math.Floor(v.Position / length);
            }
            float gain = v.Gain;
            if (v.FadeLeft > 0)
            {
                gain *= (float)v.FadeLeft / FadeFrames;
                if (--v.FadeLeft == 0) return false;
            }
            int i = (int)v.Position;
            float t = (float)(v.Position - i);
            int j = i + 1;
            bool past = j >= length;
            if (past) j = v.Loop ? 0 : i;
            if (channels == 1)
            {
                float a = data[i], b = past && !v.Loop ? 0f : data[j];
                float s = (a + (b - a) * t) * gain;
                bus[2 * f] += s;
                bus[2 * f + 1] += s;
            }
            else
            {
                float al = data[2 * i], bl = past && !v.Loop ? 0f : data[2 * j];
                float ar = data[2 * i + 1], br = past && !v.Loop ? 0f : data[2 * j + 1];
                bus[2 * f] += (al + (bl - al) * t) * gain;
                bus[2 * f + 1] += (ar + (br - ar) * t) * gain;
            }
            v.Position += v.Step;
        }
        return true;
    }
}
