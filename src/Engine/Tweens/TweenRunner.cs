namespace BanknoteExpress.Engine;

/// <summary>
/// Advances the scene's tweens once per frame, after routines. Also the factory of the common tweens:
/// scale, move, colour, alpha, slider values and plain floats.
/// </summary>
public sealed class TweenRunner
{
    // room for the tweens a busy screen runs at once, so starting them grows nothing
    const int Room = 64;

    // a tween's place, for the run it was played on: a restart leaves the old place to be dropped
    readonly record struct Entry(Tween Tween, int Run)
    {
        public bool Stale => Tween.IsNested || Run != Tween.Run;
    }

    readonly List<Entry> _active = new(Room);
    readonly List<Entry> _added = new(Room);

    public int Count => _active.Count + _added.Count;

    /// <summary>Starts running a tween built elsewhere (a <see cref="Sequence"/>, a custom tween).</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsNested) throw new InvalidOperationException("A tween inside a sequence is run by its sequence.");
        _added.Add(new Entry(tween, tween.Run));
        return tween;
    }

    /// <summary>
    /// Plays a tween again from its start, as if new: a run it is still on ends there, without its end callback.
    /// Its ease, delay, target and callbacks stay as set.
    /// </summary>
    public T Restart<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsNested) throw new InvalidOperationException("A tween inside a sequence is run by its sequence.");
        tween.Rewind();
        tween.Run++;
        return Play(tween);
    }

    /// <summary>Takes a tween that has not run yet back out of the runner, so a <see cref="Sequence"/> can own it.</summary>
    public Tween Detach(Tween tween)
    {
        RemoveAll(_added, tween);
        RemoveAll(_active, tween);
        return tween;
    }

    static void RemoveAll(List<Entry> list, Tween tween)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i].Tween, tween)) list.RemoveAt(i);
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Play(new Tween(duration, p => setter(from + (to - from) * p)));
    }

    /// <summary>Tweens a value from wherever it is when the tween begins (after its delay) to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
        => Play(new ValueTween<float>(duration, getter, setter, to, Lerps.Float));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Play(new ValueTween<Vector3>(duration, getter, setter, to, Lerps.Vector3));

    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration)
        => Play(new ValueTween<Vector4>(duration, getter, setter, to, Lerps.Vector4));

    public Tween Scale(Transform transform, Vector3 to, float duration)
        => To(() => transform.localScale, v => transform.localScale = v, to, duration).SetTarget(transform);

    public Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>A scale tween of <paramref name="transform"/> not yet playing, for an owner to restart whenever it is needed.</summary>
    public static ValueTween<Vector3> MakeScale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = new ValueTween<Vector3>(duration, () => transform.localScale, v => transform.localScale = v, to, Lerps.Vector3);
        tween.SetTarget(transform);
        return tween;
    }

    public Tween Move(Transform transform, Vector3 worldTo, float duration)
        => To(() => transform.position, v => transform.position = v, worldTo, duration).SetTarget(transform);

    public Tween MoveLocal(Transform transform, Vector3 localTo, float duration)
        => To(() => transform.localPosition, v => transform.localPosition = v, localTo, duration).SetTarget(transform);

    /// <summary>Kills every running tween whose target is <paramref name="target"/> (sequences holding one too).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var list in (ReadOnlySpan<List<Entry>>)[_active, _added])
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var t = e.Tween;
                if (e.Stale || !t.IsAlive) continue;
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
        foreach (var e in _active)
            if (!e.Stale) e.Tween.Kill();
        foreach (var e in _added)
            if (!e.Stale) e.Tween.Kill();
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
            var e = _active[i];
            // a sequence took this tween after it was made, or it was restarted: its other place runs it
            if (e.Stale) { stale = true; continue; }
            var t = e.Tween;
            // a destroyed target has nothing left to move, and its callbacks would reach dead objects
            if (IsGone(t.Target)) t.Kill();
            else t.Advance(dt);
        }
        // a tween's callback can kill another one, so look after the pass, and compact only when needed
        for (int i = 0; i < _active.Count && !stale; i++)
            stale = _active[i].Stale || !_active[i].Tween.IsAlive;
        if (stale) Compact();
    }

    // a plain walk, keeping the order: the first compaction would otherwise make its predicate
    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var e = _active[i];
            if (!e.Stale && e.Tween.IsAlive) _active[kept++] = e;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    static bool IsGone(object? target) => target switch
    {
        Transform t => t.gameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
