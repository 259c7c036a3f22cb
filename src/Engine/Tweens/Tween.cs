namespace BanknoteExpress.Engine;

/// <summary>
/// One running interpolation. Set it up fluently (<c>.SetEase(Ease.OutBack).SetTarget(bar).OnComplete(...)</c>);
/// the runner advances it with scaled game time after the frame's routines. A tween made once can be played
/// again from its start with <see cref="TweenRunner.Restart"/>, so an effect shown often costs no new objects.
/// </summary>
public class Tween
{
    readonly Action<float>? _apply;
    Action? _onComplete;
    Action? _onStart;
    bool _started;

    /// <param name="duration">Seconds; 0 completes on the next advance.</param>
    /// <param name="apply">Receives the eased progress, 0 to 1 (may overshoot for Back and Elastic).</param>
    public Tween(float duration, Action<float>? apply)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be finite and not negative.");
        Duration = duration;
        _apply = apply;
    }

    public virtual float Duration { get; protected set; }
    public float Elapsed { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public object? Target { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsAlive => !IsComplete && !IsKilled;

    /// <summary>Set by a sequence that owns this tween; the runner then leaves it alone.</summary>
    internal bool IsNested { get; set; }

    /// <summary>Counts the tween's restarts: the runner drops a place it holds for an earlier run.</summary>
    internal int Run { get; set; }

    /// <summary>Back to before its start: its clock at zero, its start and end still to come.</summary>
    internal virtual void Rewind()
    {
        Elapsed = 0f;
        _started = false;
        IsComplete = false;
        IsKilled = false;
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnComplete(Action? callback) { _onComplete += callback; return this; }
    public Tween OnStart(Action? callback) { _onStart += callback; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete) { Seek(Delay + Duration); return; }
        IsKilled = true;
    }

    /// <summary>Moves the clock forward by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (IsAlive) Seek(Elapsed + dt);
    }

    /// <summary>Jumps to an absolute time since the tween began (its delay included); tests use it to hit exact values.</summary>
    public void Seek(float time)
    {
        if (!IsAlive) return;
        Elapsed = time;
        if (Elapsed < Delay) return;
        if (!_started) { _started = true; _onStart?.Invoke(); OnBegin(); }
        float local = Elapsed - Delay;
        if (!Evaluate(local) || !IsAlive) return;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Called once when the delay has passed: tweens that read their start value do it here.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Shows the state at <paramref name="local"/> seconds after the delay; true when finished.</summary>
    protected virtual bool Evaluate(float local)
    {
        float progress = Duration <= 0f ? 1f : Math.Min(1f, local / Duration);
        Apply(Easing.Evaluate(Ease, progress));
        return progress >= 1f;
    }

    protected virtual void Apply(float easedProgress) => _apply?.Invoke(easedProgress);
}
