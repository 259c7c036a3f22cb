namespace BanknoteExpress.Engine;

/// <summary>
/// The components one pass of the frame loop calls (every frame, every step or after updates), in the order they
/// were added. A component that cannot be called (switched off, on an inactive object, destroyed, or resting
/// because it has nothing to do) leaves the list at the next tidy-up and comes back in its old place when it can
/// be called again, so a scene full of pooled or idle objects costs only what is live.
/// </summary>
internal sealed class ComponentPass
{
    readonly List<Component> _items = new();
    readonly CallbackSet _kind;
    readonly Predicate<Component> _leaves;
    int _cursor = -1, _end;
    bool _tidy = true;

    public ComponentPass(CallbackSet kind)
    {
        _kind = kind;
        _leaves = c =>
        {
            bool leaves = c.IsDestroyed || !c.isActiveAndEnabled || (c.Resting && _kind == CallbackSet.Update)
                || (c.StepResting && _kind == CallbackSet.FixedUpdate);
            if (leaves) c.Listed &= ~_kind;
            return leaves;
        };
    }

    public int Count => _items.Count;

    /// <summary>A new component: always the last in order.</summary>
    public void Add(Component c)
    {
        _items.Add(c);
        c.Listed |= _kind;
    }

    /// <summary>Puts a component back in its place, if it left. During a pass it is called in this pass when its place is still ahead.</summary>
    public void Return(Component c)
    {
        if ((c.Listed & _kind) != 0) return;
        int at = PlaceOf(c.Order);
        _items.Insert(at, c);
        c.Listed |= _kind;
        if (_cursor < 0) return;
        // everything before the pass's end was there when it began, or came back like this one
        _end++;
        if (at <= _cursor) _cursor++;
    }

    /// <summary>Something in the list may no longer be callable: look at the next tidy-up.</summary>
    public void MayLeave() => _tidy = false;

    /// <summary>Drops what cannot be called (outside a pass).</summary>
    public void Tidy()
    {
        if (_tidy || _cursor >= 0) return;
        _tidy = true;
        _items.RemoveAll(_leaves);
    }

    int PlaceOf(long order)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid].Order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // the three passes are written out: a direct virtual call per component, no delegate in between;
    // components added during a pass wait for the next one

    public void RunUpdate()
    {
        _end = _items.Count;
        try
        {
            for (_cursor = 0; _cursor < _end && _cursor < _items.Count; _cursor++)
            {
                var c = _items[_cursor];
                if (c.IsStarted && !c.Resting && c.isActiveAndEnabled) c.Update();
            }
        }
        finally { _cursor = -1; }
    }

    public void RunFixedUpdate()
    {
        _end = _items.Count;
        try
        {
            for (_cursor = 0; _cursor < _end && _cursor < _items.Count; _cursor++)
            {
                var c = _items[_cursor];
                if (c.IsStarted && !c.StepResting && c.isActiveAndEnabled) c.FixedUpdate();
            }
        }
        finally { _cursor = -1; }
    }

    public void RunLateUpdate()
    {
        _end = _items.Count;
        try
        {
            for (_cursor = 0; _cursor < _end && _cursor < _items.Count; _cursor++)
            {
                var c = _items[_cursor];
                if (c.IsStarted && c.isActiveAndEnabled) c.LateUpdate();
            }
        }
        finally { _cursor = -1; }
    }
}
