namespace BanknoteExpress.Engine;

/// <summary>
/// Plays named states on its object, each a procedural <see cref="AnimationClip"/>. Triggers are names bound
/// to states. Only one state plays at a time: starting another ends the current one without its end event.
/// When a non-looping state with an end event finishes, the first component on this object with a public
/// parameterless method of that name gets it called, once.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    readonly ClipPose _pose = new();
    AnimatorState? _current;
    float _elapsed;

    /// <summary>Name of the state playing now, or of the last one played; null before the first.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>True while a state plays (a looping state plays until another starts or <see cref="Stop"/>).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Progress of the current state, 0 to 1 (within the current loop for a looping state).</summary>
    public float NormalizedTime => _current == null ? 0f
        : _current.Clip.Duration <= 0f ? (IsPlaying ? 0f : 1f)
        : Math.Clamp(_elapsed / _current.Clip.Duration, 0f, 1f);

    public bool HasState(string name) => name != null && _states.ContainsKey(name);

    /// <summary>Adds a state. <paramref name="endEvent"/> names the hook called when it finishes.</summary>
    public Animator AddState(string name, AnimationClip clip, string? endEvent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (endEvent is { Length: 0 }) endEvent = null;
        if (!_states.TryAdd(name, new AnimatorState(name, clip, endEvent)))
            throw new ArgumentException($"Animator on '{gameObject?.Name}' already has a state '{name}'.", nameof(name));
        return this;
    }

    /// <summary>Makes <paramref name="trigger"/> play <paramref name="state"/>; binding again replaces the target.</summary>
    public Animator BindTrigger(string trigger, string state)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(state);
        if (!_states.ContainsKey(state))
            throw new ArgumentException($"Animator has no state '{state}' to bind trigger '{trigger}' to.", nameof(state));
        _triggers[trigger] = state;
        return this;
    }

    /// <summary>Plays a state from its start, even if it is already playing. Unknown names are ignored (logged once).</summary>
    public void Play(string state)
    {
        if (state == null || !_states.TryGetValue(state, out var s))
        {
            WarnOnce("state", state);
            return;
        }
        EndCurrent();
        Begin(s);
    }

    /// <summary>Plays the state bound to <paramref name="trigger"/>. Unknown triggers are ignored (logged once).</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == null || !_triggers.TryGetValue(trigger, out var state))
        {
            WarnOnce("trigger", trigger);
            return;
        }
        Play(state);
    }

    /// <summary>Ends the current state without its event and puts the object back at rest.</summary>
    public void Stop() => EndCurrent();

    // the end hooks are found while the object is new, not in the frame a state first ends: when the build that
    // made it ends (switched off or not), and again on the first frame for objects made piece by piece
    protected internal override void Built() => PrepareHooks();

    protected internal override void Start() => PrepareHooks();

    void PrepareHooks()
    {
        foreach (var (_, s) in _states)
            if (s.EndEvent != null) AnimationEventHooks.Prepare(gameObject, s.EndEvent);
    }

    protected internal override void Update()
    {
        // at rest until the next state plays: a pile of banknotes holding still costs nothing per frame
        if (!IsPlaying || _current == null) { SetResting(true); return; }
        var clip = _current.Clip;
        _elapsed += Time.deltaTime;
        if (clip.Loop)
        {
            _elapsed %= clip.Duration;
            _pose.Apply(clip, _elapsed / clip.Duration, _elapsed, transform);
            return;
        }
        if (_elapsed < clip.Duration)
        {
            _pose.Apply(clip, _elapsed / clip.Duration, _elapsed, transform);
            return;
        }
        Finish(_current);
    }

    // an object switched off mid-state would otherwise keep a half-scaled pose as its new rest
    protected internal override void OnDisable() => EndCurrent();

    void Begin(AnimatorState s)
    {
        _current = s;
        _elapsed = 0f;
        IsPlaying = true;
        SetResting(false);
        _pose.Begin(s.Clip, gameObject);
        if (s.Clip.Kind == AnimationClipKind.Fade && !_pose.HasFadeTarget)
            WarnOnce("fade target (IFadeable) for state", s.Name);
        _pose.Apply(s.Clip, 0f, 0f, transform);
    }

    void EndCurrent()
    {
        if (!IsPlaying || _current == null) return;
        IsPlaying = false;
        _pose.Interrupt(_current.Clip, transform);
    }

    void Finish(AnimatorState s)
    {
        IsPlaying = false;
        _elapsed = s.Clip.Duration;
        _pose.Complete(s.Clip, transform);
        if (s.EndEvent == null) return;
        // the hook may play another state, deactivate or destroy this object: nothing of ours runs after it
        if (!AnimationEventHooks.TryInvoke(gameObject, s.EndEvent))
            WarnOnce("end event hook", s.EndEvent);
    }

    void WarnOnce(string what, string? name)
    {
        string key = what + "\n" + name;
        if (!_warned.Add(key)) return;
        Log.Warning($"Animator on '{gameObject.Name}': no {what} '{name}'.");
    }

    sealed record AnimatorState(string Name, AnimationClip Clip, string? EndEvent);
}
