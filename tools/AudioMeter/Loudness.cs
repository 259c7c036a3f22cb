namespace AudioMeter;

/// <summary>
/// Loudness of 48 kHz stereo as broadcast meters measure it: K-weighting (a high shelf and a high pass), mean
/// power over 400 ms blocks every 100 ms, integrated with the absolute (-70 LUFS) and relative (-10 LU) gates.
/// </summary>
public sealed class Loudness
{
    public const int Rate = 48000;

    // the two K-weighting stages at 48 kHz
    static readonly double[] ShelfB = [1.53512485958697, -2.69169618940638, 1.19839281085285], ShelfA = [-1.69065929318241, 0.73248077421585];
    static readonly double[] PassB = [1.0, -2.0, 1.0], PassA = [-1.99004745483398, 0.99007225036621];

    // K-weighted power per frame, left and right summed
    readonly double[] _power;
    readonly double[] _prefix;

    public Loudness(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        _power = new double[frames];
        for (int c = 0; c < 2; c++)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0;
            for (int i = 0; i < frames; i++)
            {
                double x = stereo[2 * i + c];
                double y = ShelfB[0] * x + ShelfB[1] * x1 + ShelfB[2] * x2 - ShelfA[0] * y1 - ShelfA[1] * y2;
                x2 = x1; x1 = x;
                double z = PassB[0] * y + PassB[1] * y1 + PassB[2] * y2 - PassA[0] * z1 - PassA[1] * z2;
                y2 = y1; y1 = y;
                z2 = z1; z1 = z;
                _power[i] += z * z;
            }
        }
        _prefix = new double[frames + 1];
        for (int i = 0; i < frames; i++) _prefix[i + 1] = _prefix[i] + _power[i];
    }

    public int Frames => _power.Length;

    public static double Lufs(double meanPower) => meanPower <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanPower);

    /// <summary>Loudness of the frames from <paramref name="start"/>, <paramref name="length"/> long (no gate).</summary>
    public double Window(int start, int length)
    {
        start = Math.Clamp(start, 0, Frames);
        int end = Math.Clamp(start + length, start, Frames);
        return end == start ? double.NegativeInfinity : Lufs((_prefix[end] - _prefix[start]) / (end - start));
    }

    /// <summary>Gated loudness of the frames from <paramref name="start"/> to <paramref name="end"/>; the whole file by default.</summary>
    public double Integrated(int start = 0, int end = int.MaxValue)
    {
        end = Math.Min(end, Frames);
        const int block = Rate * 4 / 10, hop = Rate / 10;
        var blocks = new List<double>();
        for (int s = start; s + block <= end; s += hop)
            blocks.Add((_prefix[s + block] - _prefix[s]) / block);
        var loud = blocks.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > gate).ToList();
        return Lufs(kept.Average());
    }

    public static double SamplePeakDb(ReadOnlySpan<float> stereo)
    {
        float peak = 0;
        foreach (float s in stereo) peak = MathF.Max(peak, MathF.Abs(s));
        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    /// <summary>Peak of the signal between the samples too, found at four times the rate (windowed-sinc interpolation).</summary>
    public static double TruePeakDb(ReadOnlySpan<float> stereo)
    {
        const int taps = 16, factor = 4;
        var kernel = new double[factor, 2 * taps];
        for (int p = 0; p < factor; p++)
            for (int k = 0; k < 2 * taps; k++)
            {
                double x = k - taps + 1 - (double)p / factor;
                double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / taps);
                kernel[p, k] = sinc * w;
            }
        int frames = stereo.Length / 2;
        double peak = 0;
        for (int c = 0; c < 2; c++)
            for (int i = 0; i < frames; i++)
            {
                peak = Math.Max(peak, Math.Abs(stereo[2 * i + c]));
                if (i < taps || i + taps >= frames) continue;
                for (int p = 1; p < factor; p++)
                {
                    double sum = 0;
                    for (int k = 0; k < 2 * taps; k++) sum += kernel[p, k] * stereo[2 * (i - taps + 1 + k) + c];
                    peak = Math.Max(peak, Math.Abs(sum));
                }
            }
        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    /// <summary>
    /// Where sounds start in a file of effects alone: each 10 ms step that jumps 10 dB above the level just before
    /// it (and above -60 dBFS), at least 300 ms after the last one found.
    /// </summary>
    public static List<int> Onsets(ReadOnlySpan<float> stereo, double minGapSeconds = 0.3)
    {
        const int step = Rate / 100;
        int frames = stereo.Length / 2, steps = frames / step;
        var level = new double[steps];
        for (int s = 0; s < steps; s++)
        {
            double sum = 0;
            for (int i = s * step; i < (s + 1) * step; i++) sum += stereo[2 * i] * stereo[2 * i] + stereo[2 * i + 1] * stereo[2 * i + 1];
            level[s] = 10 * Math.Log10(sum / step / 2 + 1e-20);
        }
        var onsets = new List<int>();
        int gap = (int)(minGapSeconds * 100);
        for (int s = 1; s < steps; s++)
        {
            double before = level[Math.Max(0, s - 3)..s].Max();
            if (level[s] > -60 && level[s] > before + 10 && (onsets.Count == 0 || s - onsets[^1] / step >= gap))
                onsets.Add(s * step);
        }
        return onsets;
    }
}
