namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for a stereo stream: the signal is delayed a little over a millisecond so the gain
/// can be brought down smoothly before a peak arrives, and no output sample reaches the ceiling. Below the
/// ceiling it passes the signal untouched (after the delay).
/// </summary>
public sealed class Limiter
{
    /// <summary>Highest output level, dBFS; kept under -1 with room for the peaks between samples.</summary>
    public const float CeilingDb = -2f;

    public const int LookAheadFrames = 64;

    public static readonly float Ceiling = MathF.Pow(10f, CeilingDb / 20f);

    readonly float[] _left = new float[LookAheadFrames], _right = new float[LookAheadFrames];
    readonly float[] _needed = new float[LookAheadFrames], _smoothed = new float[LookAheadFrames];
    readonly float _release;
    float _held = 1f;
    int _at;

    public Limiter(int sampleRate, float releaseSeconds = 0.08f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        Array.Fill(_needed, 1f);
        Array.Fill(_smoothed, 1f);
    }

    /// <summary>Frames by which the output lags the input.</summary>
    public static int Latency => LookAheadFrames - 1;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            _needed[_at] = peak > Ceiling ? Ceiling / peak : 1f;
            _left[_at] = l;
            _right[_at] = r;

            // the gain each of the next frames out needs: the lowest over the look-ahead, released slowly
            float hold = 1f;
            foreach (float n in _needed) hold = MathF.Min(hold, n);
            _held = hold < _held ? hold : _held + (hold - _held) * _release;
            _smoothed[_at] = _held;
            // a moving average over the look-ahead turns a sudden drop into a ramp that is down in time
            float sum = 0f;
            foreach (float s in _smoothed) sum += s;
            float gain = MathF.Min(1f, sum / LookAheadFrames);

            _at = (_at + 1) % LookAheadFrames;
            stereo[i] = Math.Clamp(_left[_at] * gain, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(_right[_at] * gain, -Ceiling, Ceiling);
        }
    }
}
