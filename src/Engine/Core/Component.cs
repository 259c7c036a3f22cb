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

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public Scene Scene => gameObject.Scene;

    /// <summary>The scene's clock (frame and fixed-step time).</summary>
    public GameClock Time => gameObject.Scene.Clock;
    public GameRandom Random => gameObject.Scene.Random;
    public GameLog Log => gameObject.Scene.Log;
    public PointerInput Input => gameObject.Scene.Input;
    public ActionInput Actions => gameObject.Scene.Actions;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool wasLive = isActiveAndEnabled;
            _enabled = value;
            if (gameObject != null && IsAwake && wasLive != isActiveAndEnabled)
                Scene.OnComponentLiveChanged(this, !wasLive);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject != null && gameObject.activeInHierarchy;
    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool StartQueued { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal CallbackSet Callbacks { get; private set; }

    // the frame loop's bookkeeping: when it was added, which passes list it, whether it rests
    internal long Order { get; set; }
    internal CallbackSet Listed { get; set; }
    internal bool Resting { get; set; }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Callbacks = CallbackSets.Of(GetType());
    }

    protected internal virtual void Awake() { }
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

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; its first part runs inside this call.</summary>
    public Routine StartCoroutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Scene.Routines.StopAll(this);

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
