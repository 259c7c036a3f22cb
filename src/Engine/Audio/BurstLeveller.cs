namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// A gentle compressor for the effects bus: one sound at a time passes untouched, but when several land
/// together (a handful of banknotes, a level-up and a gate) their sum is held down, so a burst sounds fuller
/// rather than much louder and the music stays audible under it.
/// </summary>
public sealed class BurstLeveller
{
    /// <summary>Level (RMS over about 30 ms) above which the bus is turned down, dBFS.</summary>
    public const float ThresholdDb = -19f;

    /// <summary>Above the threshold, every this many dB in give one dB out.</summary>
    public const float Ratio = 10f;

    readonly float _detect, _attack, _release;
    float _power, _gainDb;

    public BurstLeveller(int sampleRate)
    {
        _detect = 1f - MathF.Exp(-1f / (0.03f * sampleRate));
        _attack = 1f - MathF.Exp(-1f / (0.005f * sampleRate));
        _release = 1f - MathF.Exp(-1f / (0.15f * sampleRate));
    }

    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            _power += (0.5f * (l * l + r * r) - _power) * _detect;
            float levelDb = 10f * MathF.Log10(_power + 1e-12f);
            float wantDb = levelDb > ThresholdDb ? (ThresholdDb - levelDb) * (1f - 1f / Ratio) : 0f;
            _gainDb += (wantDb - _gainDb) * (wantDb < _gainDb ? _attack : _release);
            if (_gainDb > -0.001f) continue;
            float gain = MathF.Pow(10f, _gainDb / 20f);
            stereo[i] = l * gain;
            stereo[i + 1] = r * gain;
        }
    }
}
