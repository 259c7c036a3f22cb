namespace BanknoteExpress.Engine;

/// <summary>
/// One world of objects with its own clock, random numbers, input, routines, tweens and services.
/// The host (or a test) drives it with <see cref="Tick"/>; nothing in it reads a process-wide clock.
/// </summary>
public sealed partial class Scene : IDisposable
{
    readonly List<GameObject> _roots = new();
    List<Component> _pendingAwake = new();
    readonly List<ISceneSystem> _systems = new();
    int _buildDepth;
    bool _disposed;

    public Scene(int seed = 1)
    {
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(this);
    }

    public GameClock Clock { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; } = new();
    public PointerInput Input { get; } = new();
    public ActionInput Actions { get; } = new();
    public WallClock WallClock { get; } = new();
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public RenderSettings RenderSettings { get; } = new();
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// True while nothing draws this scene (a run without a window): work that only changes how it looks, and
    /// feeds nothing back into play, may be skipped. Off unless the host says so.
    /// </summary>
    public bool Unseen { get; set; }

    /// <summary>Registers a system the frame loop drives; systems run in the order they were added.</summary>
    public T AddSystem<T>(T system) where T : class, ISceneSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Creates an empty, active object under <paramref name="parent"/> (a root when null).</summary>
    public GameObject Create(string name, Transform? parent = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var go = new GameObject(this, name);
        _roots.Add(go);
        if (parent != null) go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Builds a template under <paramref name="parent"/> at a world position and rotation. Creation callbacks of
    /// the whole tree run after the recipe has finished, so components can find each other in their creation callback.
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject root;
        using (BeginBuild())
        {
            root = template.Build(this);
            root.transform.SetParent(parent, worldPositionStays: false);
            root.transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    /// <summary>Builds a template under a parent keeping the template's own placement as local values.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        using (BeginBuild())
        {
            var root = template.Build(this);
            root.transform.SetParent(parent, worldPositionStays: false);
            return root;
        }
    }

    public T Instantiate<T>(Template<T> template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component
        => Instantiate((Template)template, parent, position, rotation).GetComponent<T>()
           ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");

    public T Instantiate<T>(Template<T> template, Transform? parent = null) where T : Component
        => Instantiate((Template)template, parent).GetComponent<T>()
           ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");

    /// <summary>
    /// Defers creation callbacks until the returned scope is disposed, so a whole tree can be put together first.
    /// Scopes nest; the outermost one runs the callbacks.
    /// </summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            if (root.transform.parent != null || root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive: false);
            if (found != null) return found;
        }
        return null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var root in _roots.ToArray())
            if (!root.IsDestroyed && root.transform.parent == null) DestroyImmediate(root);
        _disposed = true;
        Tweens.KillAll();
        foreach (var s in _systems)
            (s as IDisposable)?.Dispose();
        foreach (var s in Services.All)
            (s as IDisposable)?.Dispose();
    }

    void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Take this build's list: a creation callback that builds again starts a list of its own, so it cannot
        // wake the rest of this build before the callback that made it has finished.
        var batch = _pendingAwake;
        _pendingAwake = new List<Component>();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.IsAwake && !c.IsDestroyed && c.gameObject.activeInHierarchy) Awaken(c);
            if (!c.IsDestroyed) c.Built();
        }
    }

    internal void OnParentChanged(Transform t)
    {
        // only parentless objects are kept as roots; the list is compacted lazily
        if (t.parent == null && !_roots.Contains(t.gameObject)) _roots.Add(t.gameObject);
    }

    sealed class BuildScope(Scene scene) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            scene.EndBuild();
        }
    }
}
