namespace BanknoteExpress.Engine;

/// <summary>
/// Advances the scene's tweens once per frame, after routines. Also the factory of the common tweens:
/// scale, move, colour, alpha, slider values and plain floats.
/// </summary>
public sealed class TweenRunner
{
    readonly List<Tween> _active = new();
    readonly List<Tween> _added = new();

    public int Count => _active.Count + _added.Count;

    /// <summary>Starts running a tween built elsewhere (a <see cref="Sequence"/>, a custom tween).</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsNested) throw new InvalidOperationException("A tween inside a sequence is run by its sequence.");
        _added.Add(tween);
        return tween;
    }

    /// <summary>Takes a tween that has not run yet back out of the runner, so a <see cref="Sequence"/> can own it.</summary>
    public Tween Detach(Tween tween)
    {
        _added.Remove(tween);
        _active.Remove(tween);
        return tween;
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Play(new Tween(duration, p => setter(from + (to - from) * p)));
    }

    /// <summary>Tweens a value from wherever it is when the tween begins (after its delay) to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
        => Play(new ValueTween<float>(duration, getter, setter, to, (a, b, t) => a + (b - a) * t));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Play(new ValueTween<Vector3>(duration, getter, setter, to, (a, b, t) => a + (b - a) * t));

    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration)
        => Play(new ValueTween<Vector4>(duration, getter, setter, to, (a, b, t) => a + (b - a) * t));

    public Tween Scale(Transform transform, Vector3 to, float duration)
        => To(() => transform.localScale, v => transform.localScale = v, to, duration).SetTarget(transform);

    public Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    public Tween Move(Transform transform, Vector3 worldTo, float duration)
        => To(() => transform.position, v => transform.position = v, worldTo, duration).SetTarget(transform);

    public Tween MoveLocal(Transform transform, Vector3 localTo, float duration)
        => To(() => transform.localPosition, v => transform.localPosition = v, localTo, duration).SetTarget(transform);

    /// <summary>Kills every running tween whose target is <paramref name="target"/> (sequences holding one too).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_active, _added])
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.IsAlive) continue;
                if (Equals(t.Target, target) || (t is Sequence s && s.Contains(target)))
                {
                    t.Kill(complete);
                    n++;
                }
            }
        return n;
    }

    public void KillAll()
    {
        foreach (var t in _active) t.Kill();
        foreach (var t in _added) t.Kill();
    }

    /// <summary>One frame of tweens; tweens started during this call begin next frame.</summary>
    internal void Advance(float dt)
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        bool stale = false;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            // a sequence took this tween after it was made: the sequence runs it from now on
            if (t.IsNested) { stale = true; continue; }
            // a destroyed target has nothing left to move, and its callbacks would reach dead objects
            if (IsGone(t.Target)) t.Kill();
            else t.Advance(dt);
        }
        // a tween's callback can kill another one, so look after the pass, and compact only when needed
        for (int i = 0; i < _active.Count && !stale; i++)
            stale = !_active[i].IsAlive;
        if (stale) _active.RemoveAll(static t => !t.IsAlive || t.IsNested);
    }

    static bool IsGone(object? target) => target switch
    {
        Transform t => t.gameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    sealed class ValueTween<T> : Tween
    {
        readonly Func<T> _get;
        readonly Action<T> _set;
        readonly T _to;
        readonly Func<T, T, float, T> _lerp;
        T _from = default!;

        public ValueTween(float duration, Func<T> get, Action<T> set, T to, Func<T, T, float, T> lerp) : base(duration, null)
        {
            _get = get ?? throw new ArgumentNullException(nameof(get));
            _set = set ?? throw new ArgumentNullException(nameof(set));
            _to = to;
            _lerp = lerp;
        }

        protected override void OnBegin() => _from = _get();

        protected override void Apply(float p) => _set(_lerp(_from, _to, p));
    }
}
