/*
 * Takes components into the frame loop and out again, and destroys objects. A new component is
 * numbered and listed in its passes, then goes through Awaken and Enable into the start queue,
 * which RunStarts drains. Switching an object walks its branch in OnLiveChanged, which wakes,
 * enables or disables each component. Disabling and destroying leave the pass lists as they are
 * and only set flags; RunDeferredDestruction, the last step of Tick, does the removal, so
 * callbacks may change the scene while a pass runs.
 */
namespace BanknoteExpress.Engine;

// Component registration, activation and destruction.
public sealed partial class Scene
{
    readonly List<Component> _startQueue = new();
    readonly ComponentPass _updaters = new(CallbackSet.Update);
    readonly ComponentPass _fixedUpdaters = new(CallbackSet.FixedUpdate);
    readonly ComponentPass _lateUpdaters = new(CallbackSet.LateUpdate);
    /// <summary>
    /// Source of Component.Order. It only grows, so appending keeps each pass sorted, as the binary
    /// search in ComponentPass.Return needs.
    /// </summary>
    long _componentsAdded;
    readonly List<Component> _appListeners = new();
    readonly List<GameObject> _destroyAtEndOfFrame = new();
    readonly List<(GameObject Target, double At)> _destroyLater = new();
    bool _listsDirty;

    /// <summary>Moves on at every switch, new parent or destruction; objects keep their live state until it does.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>
    /// One increment outdates the cached activeInHierarchy of every object, with no walk through
    /// the tree.
    /// </summary>
    internal void HierarchyChanged() => HierarchyVersion++;

    internal void OnComponentAdded(Component c)
    {
        var cb = c.Callbacks;
        c.Order = _componentsAdded++;
        if ((cb & CallbackSet.Update) != 0) _updaters.Add(c);
        if ((cb & CallbackSet.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((cb & CallbackSet.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((cb & CallbackSet.ApplicationEvents) != 0) _appListeners.Add(c);

        if (_buildDepth > 0) _pendingAwake.Add(c);
        else if (c.gameObject.activeInHierarchy) Awaken(c);
    }

    void Awaken(Component c)
    {
        c.IsAwake = true;
        c.Awake();
        // Awake may have switched the component or its object off.
        if (c.isActiveAndEnabled) Enable(c);
    }

    void Enable(Component c)
    {
        ReturnToPasses(c);
        c.IsEnabledCalled = true;
        c.OnEnable();
        // StartQueued prevents a second entry when a component goes off and on before its Start.
        // RunStarts clears it on dropping one that is not live, so the next Enable queues it
        // again.
        if (!c.IsStarted && !c.StartQueued && c.isActiveAndEnabled)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    void Disable(Component c)
    {
        // The entry stays listed until Tidy; meanwhile the run loops skip it through
        // isActiveAndEnabled.
        MayLeavePasses(c);
        if (!c.IsEnabledCalled) return;
        // Cleared before the callback, so a nested Disable returns above and OnDisable is not
        // called twice.
        c.IsEnabledCalled = false;
        Routines.StopAll(c);
        c.OnDisable();
    }

    /// <summary>
    /// Return ignores a component still listed, so going off and on before a tidy leaves one entry.
    /// A resting one stays out until it stops resting.
    /// </summary>
    void ReturnToPasses(Component c)
    {
        var cb = c.Callbacks;
        if ((cb & CallbackSet.Update) != 0 && !c.Resting) _updaters.Return(c);
        if ((cb & CallbackSet.FixedUpdate) != 0 && !c.StepResting) _fixedUpdaters.Return(c);
        if ((cb & CallbackSet.LateUpdate) != 0) _lateUpdaters.Return(c);
    }

    void MayLeavePasses(Component c)
    {
        var cb = c.Callbacks;
        if ((cb & CallbackSet.Update) != 0) _updaters.MayLeave();
        if ((cb & CallbackSet.FixedUpdate) != 0) _fixedUpdaters.MayLeave();
        if ((cb & CallbackSet.LateUpdate) != 0) _lateUpdaters.MayLeave();
    }

    /// <summary>A component that rests is left out of the every-frame pass until it stops resting.</summary>
    internal void SetResting(Component c, bool resting)
    {
        if (c.Resting == resting) return;
        c.Resting = resting;
        if ((c.Callbacks & CallbackSet.Update) == 0) return;
        if (resting) _updaters.MayLeave();
        else _updaters.Return(c);
    }

    /// <summary>A component that rests between steps is left out of the fixed-step pass until it stops resting.</summary>
    internal void SetStepResting(Component c, bool resting)
    {
        if (c.StepResting == resting) return;
        c.StepResting = resting;
        if ((c.Callbacks & CallbackSet.FixedUpdate) == 0) return;
        // One that stops resting while inactive is not returned here; Enable does it later.
        if (resting) _fixedUpdaters.MayLeave();
        else if (c.isActiveAndEnabled) _fixedUpdaters.Return(c);
    }

    internal void OnComponentLiveChanged(Component c, bool nowLive)
    {
        if (nowLive) Enable(c);
        else Disable(c);
    }

    internal void OnLiveChanged(GameObject go, bool live)
    {
        if (_buildDepth > 0 && live)
        {
            foreach (var c in go.Components) if (!c.IsAwake) _pendingAwake.Add(c);
        }
        // index loops: a callback may add components or children
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.IsDestroyed) continue;
            if (live)
            {
                // IsEnabledCalled prevents a second OnEnable, and activeInHierarchy is asked again
                // because an earlier callback may have switched the object off.
                if (!c.IsAwake) { if (_buildDepth == 0) Awaken(c); }
                else if (c.enabled && !c.IsEnabledCalled && go.activeInHierarchy) Enable(c);
            }
            else if (c.IsAwake) Disable(c);
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child whose own flag is off was not live before and is not now, so its branch is
            // skipped.
            if (child.activeSelf && !child.IsDestroyed) OnLiveChanged(child, live && go.activeInHierarchy);
        }
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // DestroyPending keeps a repeated request from queueing the object twice.
        if (go.IsDestroyed || go.DestroyPending) return;
        go.DestroyPending = true;
        _destroyAtEndOfFrame.Add(go);
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(GameObject go, float seconds)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (seconds <= 0f) { Destroy(go); return; }
        // At time 10, a delay of 1.5 falls due at 11.5. The clock is scaled, so a time scale of 0
        // holds it back.
        _destroyLater.Add((go, Clock.time + seconds));
    }

    /// <summary>Destroys an object and its children now: disable, then destroy callbacks, children first.</summary>
    public void DestroyImmediate(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsDestroyed) return;
        // Disable callbacks run through the whole branch before DestroyTree marks anything
        // destroyed.
        if (go.activeInHierarchy) OnLiveChanged(go, false);
        DestroyTree(go);
        go.transform.DetachForDestroy();
        _listsDirty = true;
    }

    /// <summary>Removes one component now.</summary>
    public void DestroyImmediate(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c.IsDestroyed) return;
        if (c.IsAwake) Disable(c);
        c.IsDestroyed = true;
        // Pairs with Awake: a component that never woke gets no OnDestroy.
        if (c.IsAwake) c.OnDestroy();
        c.gameObject.RemoveComponentEntry(c);
        _listsDirty = true;
    }

    void DestroyTree(GameObject go)
    {
        var children = go.transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            DestroyTree(children[i].gameObject);
        go.IsDestroyed = true;
        // an index loop: a foreach through the read-only list would box its enumerator on every destruction
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            // Disable returns early for a component that was not enabled, so its routines are
            // stopped here.
            Routines.StopAll(c);
            if (c.IsAwake) c.OnDestroy();
        }
    }

    void RunDeferredDestruction()
    {
        // Backwards, because RemoveAt shifts later entries; delays added by callbacks land at the
        // end and wait for the next call.
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            // The tolerance absorbs rounding in the summed time: 11.4999999999 counts as 11.5.
            if (Clock.time + 1e-9 < _destroyLater[i].At) continue;
            var go = _destroyLater[i].Target;
            _destroyLater.RemoveAt(i);
            if (!go.IsDestroyed) DestroyImmediate(go);
        }
        // Count is read on each turn, so objects an OnDestroy hands to Destroy go in this same
        // loop.
        for (int i = 0; i < _destroyAtEndOfFrame.Count; i++)
            DestroyImmediate(_destroyAtEndOfFrame[i]);
        _destroyAtEndOfFrame.Clear();

        if (_listsDirty)
        {
            _updaters.MayLeave();
            _fixedUpdaters.MayLeave();
            _lateUpdaters.MayLeave();
        }
        // Needed without destruction too, since disabling and resting also flag the passes; an
        // unflagged Tidy returns at once.
        _updaters.Tidy();
        _fixedUpdaters.Tidy();
        _lateUpdaters.Tidy();
        if (!_listsDirty) return;
        _listsDirty = false;
        _appListeners.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
        _roots.RemoveAll(static g => g.IsDestroyed || g.transform.parent != null);
    }
}
