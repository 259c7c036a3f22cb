namespace SoundSynth;

/// <summary>
/// A mono mix bus with the voices every clip is built from. A wrapping buffer folds
/// anything written past its end back to the start, so loop tails carry over the seam.
/// </summary>
internal sealed class SampleBuffer
{
    private readonly bool _wraps;

    public SampleBuffer(double seconds)
        : this((int)Math.Round(seconds * Dsp.SampleRate), wraps: false)
    {
    }

    public SampleBuffer(int length, bool wraps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Samples = new double[length];
        _wraps = wraps;
    }

    public double[] Samples { get; }

    public int Length => Samples.Length;

    public void Add(int index, double value)
    {
        if (_wraps)
        {
            Samples[((index % Length) + Length) % Length] += value;
        }
        else if (index >= 0 && index < Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>
    /// A struck tone made of sine partials; each partial is (frequency ratio, level, decay seconds).
    /// Bells, tings and clanks differ only in the ratios.
    /// </summary>
    public void Strike(double start, double hz, double gain, double length, double attack,
        params (double Ratio, double Level, double Decay)[] partials)
    {
        int first = (int)Math.Round(start * Dsp.SampleRate);
        int count = (int)(length * Dsp.SampleRate);
        foreach (var (ratio, level, decay) in partials)
        {
            double f = hz * ratio;
            if (f >= Dsp.SampleRate * 0.45)
            {
                continue;
            }

            double w = 2.0 * Math.PI * f / Dsp.SampleRate;
            for (int n = 0; n < count; n++)
            {
                double t = (double)n / Dsp.SampleRate;
                Add(first + n, gain * level * Dsp.Envelope(t, attack, decay, length) * Math.Sin(w * n));
            }
        }
    }

    /// <summary>
    /// A held tone (pads): partials are (frequency ratio, level); the level stays flat between
    /// a slow attack and a release that ends at <paramref name="length"/>.
    /// </summary>
    public void Hold(double start, double hz, double gain, double length, double attack, double release,
        params (double Ratio, double Level)[] partials)
    {
        int first = (int)Math.Round(start * Dsp.SampleRate);
        int count = (int)(length * Dsp.SampleRate);
        foreach (var (ratio, level) in partials)
        {
            double w = 2.0 * Math.PI * hz * ratio / Dsp.SampleRate;
            for (int n = 0; n < count; n++)
            {
                double t = (double)n / Dsp.SampleRate;
                Add(first + n, gain * level * Dsp.Pad(t, attack, release, length) * Math.Sin(w * n));
            }
        }
    }

    /// <summary>
    /// A sine that glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// with optional odd harmonics for a brighter, reedier edge.
    /// </summary>
    public void Sweep(double start, double length, double fromHz, double toHz, double gain,
        double attack, double decay, double thirdHarmonic = 0, double fifthHarmonic = 0)
    {
        int first = (int)Math.Round(start * Dsp.SampleRate);
        int count = (int)(length * Dsp.SampleRate);
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Dsp.SampleRate;
            double hz = fromHz * Math.Pow(toHz / fromHz, t / length);
            double wave = Math.Sin(phase)
                + (hz * 3 < Dsp.SampleRate * 0.45 ? thirdHarmonic * Math.Sin(3 * phase) : 0)
                + (hz * 5 < Dsp.SampleRate * 0.45 ? fifthHarmonic * Math.Sin(5 * phase) : 0);
            Add(first + n, gain * Dsp.Envelope(t, attack, decay, length) * wave);
            phase += 2.0 * Math.PI * hz / Dsp.SampleRate;
        }
    }

    /// <summary>
    /// Filtered noise burst. The cutoff follows <paramref name="cutoffAt"/> (seconds into the burst);
    /// <paramref name="mode"/> picks which filter output is heard.
    /// </summary>
    public void NoiseBurst(double start, double length, uint seed, double gain, double attack, double decay,
        Func<double, double> cutoffAt, double q, FilterMode mode)
    {
        var noise = new Noise(seed);
        var filter = new Svf();
        int first = (int)Math.Round(start * Dsp.SampleRate);
        int count = (int)(length * Dsp.SampleRate);
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Dsp.SampleRate;
            filter.Process(noise.Next(), cutoffAt(t), q);
            double heard = mode switch
            {
                FilterMode.Low => filter.Low,
                FilterMode.Band => filter.Band,
                _ => filter.High,
            };
            Add(first + n, gain * Dsp.Envelope(t, attack, decay, length) * heard);
        }
    }

    /// <summary>Runs the whole mix through a low-pass, for muffled sounds.</summary>
    public void LowPass(double cutoffHz, double q = 0.707)
    {
        var filter = new Svf();
        for (int i = 0; i < Length; i++)
        {
            filter.Process(Samples[i], cutoffHz, q);
            Samples[i] = filter.Low;
        }
    }
}
