/*
 * Places child tweens and callbacks on one timeline that grows as they are added, then plays them
 * from the sequence's own clock. Tween.Seek hands Evaluate the time after the delay, and Evaluate
 * seeks the children already due before it fires callbacks. Added tweens are marked nested, so
 * TweenRunner drops its own entries for them.
 */
namespace BanknoteExpress.Engine;

/// <summary>
/// Tweens played one after another (<see cref="Append"/>) or together with the last one (<see cref="Join"/>),
/// with intervals and callbacks between them. The ease applies inside each tween, not to the whole.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> _items = new();
    readonly List<(float At, Action Callback)> _callbacks = new();
    int _callbacksDone;
    float _length;
    /// <summary>
    /// Intervals and callbacks leave this alone, so a Join after them still starts with the last
    /// added tween.
    /// </summary>
    float _lastStart;

    public Sequence() : base(0f, null) { }

    public override float Duration => _length;

    public Sequence Append(Tween tween) => Add(tween, _length);

    public Sequence Join(Tween tween) => Add(tween, _lastStart);

    public Sequence AppendInterval(float seconds)
    {
        _length += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add((_length, callback));
        return this;
    }

    Sequence Add(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsNested) throw new InvalidOperationException("A tween can belong to one sequence only.");
        tween.IsNested = true;
        _items.Add((start, tween));
        _lastStart = start;
        // A joined tween may end earlier: 2 s joined by 0.5 s stays 2 s.
        _length = Math.Max(_length, start + tween.Delay + tween.Duration);
        return this;
    }

    internal override void Rewind()
    {
        base.Rewind();
        _callbacksDone = 0;
        // A finished child ignores Seek until it is rewound.
        foreach (var (_, tween) in _items) tween.Rewind();
    }

    protected override bool Evaluate(float local)
    {
        foreach (var (start, tween) in _items)
        {
            if (!IsAlive) return false;
            if (tween.IsAlive && local >= start)
                tween.Seek(local - start);
        }
        // Callback times never decrease, as _length never shrinks, so one index is enough; it
        // moves on before the call, so a callback that seeks again is not repeated.
        while (_callbacksDone < _callbacks.Count && local >= _callbacks[_callbacksDone].At && IsAlive)
            _callbacks[_callbacksDone++].Callback();
        return local >= _length;
    }

    internal bool Contains(object target)
    {
        foreach (var (_, t) in _items)
            if (Equals(t.Target, target) || (t is Sequence s && s.Contains(target))) return true;
        return false;
    }
}
