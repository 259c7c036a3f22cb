namespace BanknoteExpress.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. Override only the callbacks you use:
/// the frame loop finds the overrides once per type and calls nothing else.
/// </summary>
/// <remarks>
/// Call order for one component:
/// - <see cref="Awake"/> once, when the component is attached to a live object (or when its object first
///   becomes live; inside a template build, when the build ends), then <see cref="OnEnable"/>;
/// - <see cref="Start"/> once, before its first frame callback;
/// - every physics step <see cref="FixedUpdate"/>, then trigger contacts (<see cref="OnTriggerEnter"/>);
/// - every frame <see cref="Update"/>, then (after routines and tweens) <see cref="LateUpdate"/>;
/// - <see cref="OnDisable"/> whenever it or its object switches off, <see cref="OnDestroy"/> once at the end;
/// - application events from the host: pause, focus and quit.
/// A disabled component, or one on an inactive object, gets no frame, step or trigger callbacks, and its
/// routines stop.
/// </remarks>
public abstract class Component
{
    bool _enabled = true;
    bool _destroyed;
    // held here as well: every component reads them every step, and one object less to touch is faster
    GameObject _gameObject = null!;
    Transform _transform = null!;
    Scene _scene = null!;
    // isActiveAndEnabled as last worked out, and the scene's hierarchy version it holds for
    bool _live;
    int _liveVersion = -1;

    public GameObject gameObject => _gameObject;
    public Transform transform => _transform;
    public Scene Scene => _scene;

    /// <summary>The scene's clock (frame and fixed-step time).</summary>
    public GameClock Time => _scene.Clock;
    public GameRandom Random => _scene.Random;
    public GameLog Log => _scene.Log;
    public PointerInput Input => _scene.Input;
    public ActionInput Actions => _scene.Actions;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasLive = isActiveAndEnabled;
            _enabled = value;
            _liveVersion = -1;
            if (gameObject != null && IsAwake && wasLive != isActiveAndEnabled)
                Scene.OnComponentLiveChanged(this, !wasLive);
        }
    }

    public bool isActiveAndEnabled
    {
        get
        {
            var scene = _scene;
            if (scene == null) return false;
            int version = scene.HierarchyVersion;
            if (_liveVersion == version) return _live;
            _live = _enabled && !_destroyed && _gameObject.activeInHierarchy;
            _liveVersion = version;
            return _live;
        }
    }

    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            _liveVersion = -1;
        }
    }

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool StartQueued { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal CallbackSet Callbacks { get; private set; }

    // the frame loop's bookkeeping: when it was added, which passes list it, whether it rests
    internal long Order { get; set; }
    internal CallbackSet Listed { get; set; }
    internal bool Resting { get; set; }
    internal bool StepResting { get; set; }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.transform;
        _scene = owner.Scene;
        Callbacks = CallbackSets.Of(GetType());
    }

    protected internal virtual void Awake() { }

    /// <summary>The build that made this component has ended: every component of the object is on it, awake or not
    /// (an object built switched off wakes when first switched on). For parts that prepare ahead what they would
    /// otherwise make the first time they are shown, in play. A component made outside a build does not hear it.</summary>
    protected internal virtual void Built() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// With true, <see cref="Update"/> is no longer called until this is called again with false: for a component
    /// that has nothing to do until something starts it again (an animation at rest, a particle effect between plays).
    /// </summary>
    protected void SetResting(bool resting) => Scene.SetResting(this, resting);

    /// <summary>
    /// With true, <see cref="FixedUpdate"/> is no longer called until this is called again with false: for a component
    /// whose step is done elsewhere for now (a stacked banknote its wagon carries).
    /// </summary>
    protected void SetStepResting(bool resting) => Scene.SetStepResting(this, resting);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; its first part runs inside this call.</summary>
    public Routine StartCoroutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);

    /// <summary>Makes a routine now, to start later with <see cref="StartCoroutine(Routine)"/>: a routine met in
    /// play can be made while the screen is covered. Its body does not run until it starts.</summary>
    public Routine PrepareCoroutine(IEnumerator<Wait> routine) => Scene.Routines.Prepare(this, routine);

    /// <summary>Starts a routine made with <see cref="PrepareCoroutine"/>, as <see cref="StartCoroutine(IEnumerator{Wait})"/> would.</summary>
    public Routine StartCoroutine(Routine prepared) => Scene.Routines.Start(this, prepared);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Scene.Routines.StopAll(this);

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
