namespace BanknoteExpress.Engine;

/// <summary>
/// A named node of the scene: an active flag, a <see cref="Transform"/> and a list of components.
/// Create objects through <see cref="Scene.Create"/> or by instantiating a <see cref="Template"/>.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = new(2);
    bool _activeSelf = true;
    bool _destroyed;
    // activeInHierarchy as last worked out, and the scene's hierarchy version it holds for
    bool _live;
    int _liveVersion = -1;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        transform = new Transform(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform transform { get; }

    /// <summary>The object's own flag; it is only live when every ancestor is active too.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Live: active, not destroyed, and every ancestor active too. Asked for by every component every step, so
    /// it is kept until something in the scene is switched, moved to a new parent or destroyed.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            int version = Scene.HierarchyVersion;
            if (_liveVersion == version) return _live;
            _live = _activeSelf && !_destroyed && (transform.parent?.gameObject.activeInHierarchy ?? true);
            _liveVersion = version;
            return _live;
        }
    }

    /// <summary>True once the object has been destroyed; it then takes no part in anything.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            if (_destroyed == value) return;
            _destroyed = value;
            Scene.HierarchyChanged();
        }
    }

    /// <summary>Set when destruction has been requested for the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    public IReadOnlyList<Component> Components => _components;

    // the list itself for the engine's own walks: no interface call per element
    internal List<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Attaches a component. Its creation and enable callbacks run at once when the object is live,
    /// or when it first becomes live; inside a template build they run when the build ends.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.gameObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.gameObject.Name}'.");
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Depth-first search of this object and its children, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        // index loops here and below: a foreach through the read-only list would box its enumerator per call
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (includeInactive || activeInHierarchy)
            foreach (var c in _components)
                if (c is T t && !c.IsDestroyed) results.Add(t);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Switches the object on or off; components below it get their enable and disable callbacks.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasLive = activeInHierarchy;
        _activeSelf = value;
        Scene.HierarchyChanged();
        bool isLive = activeInHierarchy;
        if (wasLive != isLive)
            Scene.OnLiveChanged(this, isLive);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
