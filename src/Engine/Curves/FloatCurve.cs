namespace BanknoteExpress.Engine;

/// <summary>One point of a <see cref="FloatCurve"/>; tangents are slopes (value per unit of time).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN);

/// <summary>
/// A keyframed float function (cubic Hermite between keys), for designer data such as a flight arc.
/// A tangent left as NaN is derived from the neighbours, so two or three keys already give a smooth curve.
/// Outside the keys the curve holds its first or last value. An empty curve is 0 everywhere.
/// </summary>
public sealed class FloatCurve
{
    readonly Keyframe[] _keys;

    public FloatCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"Keyframe {i} has a time or value that is not a finite number.", nameof(keys));
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException($"Keyframe times must rise: key {i} at {keys[i].Time} follows {keys[i - 1].Time}.", nameof(keys));
        }
        _keys = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            _keys[i] = keys[i] with
            {
                InTangent = float.IsNaN(keys[i].InTangent) ? AutoTangent(keys, i) : keys[i].InTangent,
                OutTangent = float.IsNaN(keys[i].OutTangent) ? AutoTangent(keys, i) : keys[i].OutTangent,
            };
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float span = b.Time - a.Time;
        float t = (time - a.Time) / span;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value
               + (t3 - 2 * t2 + t) * span * a.OutTangent
               + (-2 * t3 + 3 * t2) * b.Value
               + (t3 - t2) * span * b.InTangent;
    }

    static float AutoTangent(Keyframe[] k, int i)
    {
        if (k.Length < 2) return 0f;
        if (i == 0) return (k[1].Value - k[0].Value) / (k[1].Time - k[0].Time);
        if (i == k.Length - 1) return (k[i].Value - k[i - 1].Value) / (k[i].Time - k[i - 1].Time);
        return (k[i + 1].Value - k[i - 1].Value) / (k[i + 1].Time - k[i - 1].Time);
    }
}
