namespace BanknoteExpress.Engine;

/// <summary>
/// Tweens a value from wherever it is when the tween begins (after its delay) to <see cref="EndValue"/>. An owner
/// that shows the same effect again and again makes one, with its reader and writer, and restarts it.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly Func<T, T, float, T> _lerp;
    T _from = default!;

    public ValueTween(float duration, Func<T> get, Action<T> set, T to, Func<T, T, float, T> lerp) : base(duration, null)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = to;
    }

    /// <summary>Where the value ends; change it before the tween begins.</summary>
    public T EndValue { get; set; }

    /// <summary>Seconds from its start to its end; not for a tween inside a sequence, which has laid out its times.</summary>
    public ValueTween<T> SetDuration(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's duration must be finite and not negative.");
        if (IsNested) throw new InvalidOperationException("A tween inside a sequence keeps the time the sequence gave it.");
        Duration = seconds;
        return this;
    }

    protected override void OnBegin() => _from = _get();

    protected override void Apply(float easedProgress) => _set(_lerp(_from, EndValue, easedProgress));
}

/// <summary>Straight-line blends for <see cref="ValueTween{T}"/>: made once, shared by every tween.</summary>
public static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<System.Numerics.Vector3, System.Numerics.Vector3, float, System.Numerics.Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<System.Numerics.Vector4, System.Numerics.Vector4, float, System.Numerics.Vector4> Vector4 = static (a, b, t) => a + (b - a) * t;
}
