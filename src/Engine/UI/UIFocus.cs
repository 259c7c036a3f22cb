namespace BanknoteExpress.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus: which button Enter (or the gamepad's A) presses, moved by the arrows, Tab and
/// Shift+Tab between the buttons of the topmost <see cref="UIFocusScope"/>. The host reports the moves as the
/// scene actions <see cref="ActionInput.Up"/>, <see cref="ActionInput.Down"/>, <see cref="ActionInput.Left"/>,
/// <see cref="ActionInput.Right"/>, <see cref="ActionInput.Next"/> and <see cref="ActionInput.Previous"/>.
/// </summary>
/// <remarks>
/// The ring shows once a key or button moved or pressed something, and hides when the pointer is pressed, so a
/// mouse player never sees it. A pointer press on a button of the topmost scope moves the focus there too.
/// </remarks>
public sealed class UIFocus : ISceneSystem
{
    readonly Scene _scene;
    readonly List<UINode> _nodes = new();
    readonly List<UIButton> _order = new();
    readonly List<UIRectF> _rects = new();
    UIFocusScope? _scope;

    UIFocus(Scene scene) => _scene = scene;

    /// <summary>The scene's focus, added to its systems and services on first use (after its event system).</summary>
    public static UIFocus Ensure(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGet<UIFocus>(out var existing)) return existing;
        EventSystem.Ensure(scene);
        var focus = new UIFocus(scene);
        scene.AddSystem(focus);
        scene.Services.Add(focus);
        return focus;
    }

    /// <summary>The focused button, or null.</summary>
    public UIButton? focused { get; private set; }

    /// <summary>The topmost live scope as of this frame's input phase, or null when none is up.</summary>
    public UIFocusScope? scope => _scope;

    /// <summary>True while the ring should be drawn: the last device used was the keyboard or a gamepad.</summary>
    public bool ringVisible { get; private set; }

    /// <summary>The focused button's frame (its <see cref="UIButton.focusFrame"/>, else itself), in window pixels.</summary>
    public bool TryGetRing(out UIRectF rect)
    {
        rect = default;
        if (!ringVisible || focused is not { isActiveAndEnabled: true } b) return false;
        UITree.Build(_scene, _nodes);
        var target = b.focusFrame ?? b.gameObject;
        for (int i = 0; i < _nodes.Count; i++)
            if (_nodes[i].Object == target) { rect = _nodes[i].Rect; return true; }
        return false;
    }

    /// <summary>
    /// Whether keys may work <paramref name="element"/>: it lies in the topmost scope, or no scope is up. A game
    /// control with its own key (the upgrades' 1-4) asks this, so nothing under a menu or an overlay reacts.
    /// </summary>
    public bool IsReachable(GameObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_scope is not { isActiveAndEnabled: true } s || s.gameObject.IsDestroyed) return true;
        for (var t = element.transform; t != null; t = t.parent)
            if (t == s.transform) return true;
        return false;
    }

    /// <summary>Moves the focus; with nothing focused yet, any move focuses the scope's first control.</summary>
    public void Navigate(UINavigation move)
    {
        Refresh();
        ringVisible = true;
        if (_order.Count == 0) return;
        int at = focused != null ? _order.IndexOf(focused) : -1;
        if (at < 0) { SetFocus(_order[0]); return; }
        int n = _order.Count;
        switch (move)
        {
            case UINavigation.Next: SetFocus(_order[(at + 1) % n]); break;
            case UINavigation.Previous: SetFocus(_order[(at + n - 1) % n]); break;
            default:
                int best = Nearest(at, move);
                if (best >= 0) SetFocus(_order[best]);
                break;
        }
    }

    /// <summary>
    /// Enter or the gamepad's A: presses the focused button, else the topmost scope's default button
    /// (<see cref="UIButton.isDefault"/>). Returns whether a button was pressed.
    /// </summary>
    public bool Submit()
    {
        Refresh();
        ringVisible = true;
        if (focused != null && _order.Contains(focused)) return focused.Click();
        // no scope up: the topmost default button anywhere, as the panels had before they took focus
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (node.Alpha <= 0f || !node.BlocksRaycasts || (_scope != null && !IsReachable(node.Object))) continue;
            var button = node.Object.GetComponent<UIButton>();
            if (button != null && button.isDefault && button.IsInteractable) return button.Click();
        }
        return false;
    }

    /// <summary>The back key: the topmost scope's own cancel, when it has one. Returns whether it was used.</summary>
    public bool Back()
    {
        Refresh();
        if (_scope is not { HasCancel: true } s) return false;
        ringVisible = true;
        s.Cancel();
        Refresh();
        return true;
    }

    /// <summary>Puts the focus on <paramref name="button"/> (null clears it).</summary>
    public void SetFocus(UIButton? button)
    {
        focused = button;
        if (_scope != null) _scope.lastFocus = button;
    }

    void ISceneSystem.OnInput()
    {
        Refresh();
        var input = _scene.Input;
        var actions = _scene.Actions;
        if (input.wentDown)
        {
            ringVisible = false;
            var hit = EventSystem.Ensure(_scene).Raycast(input.position);
            for (var t = hit?.transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<UIButton>() is { } b && _order.Contains(b)) { SetFocus(b); break; }
        }
        if (actions.WasPressed(ActionInput.Up)) Navigate(UINavigation.Up);
        if (actions.WasPressed(ActionInput.Down)) Navigate(UINavigation.Down);
        if (actions.WasPressed(ActionInput.Left)) Navigate(UINavigation.Left);
        if (actions.WasPressed(ActionInput.Right)) Navigate(UINavigation.Right);
        if (actions.WasPressed(ActionInput.Next)) Navigate(UINavigation.Next);
        if (actions.WasPressed(ActionInput.Previous)) Navigate(UINavigation.Previous);
    }

    /// <summary>Finds the topmost scope and its buttons in reading order; hands the focus over when the scope changed.</summary>
    void Refresh()
    {
        UITree.Build(_scene, _nodes);
        (_liveBefore, _live) = (_live, _liveBefore);
        _live.Clear();
        UIFocusScope? top = null;
        int topIndex = -1;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.BlocksRaycasts) continue;
            var s = n.Object.GetComponent<UIFocusScope>();
            if (s == null || !s.isActiveAndEnabled) continue;
            _live.Add(s);
            if (top == null) { top = s; topIndex = i; }
        }

        _order.Clear();
        _rects.Clear();
        if (top != null)
        {
            // a panel fading in is drawn at alpha 0 for a moment, yet it is already the one the player looks at
            for (int i = topIndex + 1; i < _nodes.Count; i++)
            {
                var n = _nodes[i];
                if (!n.BlocksRaycasts || !Below(n.Object.transform, top.transform)) continue;
                var b = n.Object.GetComponent<UIButton>();
                if (b == null || !b.focusable || !b.isActiveAndEnabled) continue;
                Insert(b, n.Rect);
            }
        }

        if (top != _scope)
        {
            // a scope that comes up afresh starts at its first control; one uncovered again gets back its own
            if (top != null && !_liveBefore.Contains(top)) top.lastFocus = null;
            _scope = top;
            focused = null;
        }
        if (_scope == null) { focused = null; return; }
        if (focused != null && _order.Contains(focused)) return;
        var back = _scope.lastFocus;
        focused = back != null && _order.Contains(back) ? back
            : _scope.firstFocus != null && _order.Contains(_scope.firstFocus) ? _scope.firstFocus
            : _order.Count > 0 ? _order[0] : null;
        _scope.lastFocus = focused;
    }

    // the scopes up at the last look and at this one
    HashSet<UIFocusScope> _live = new(), _liveBefore = new();

    static bool Below(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    // reading order: rows top to bottom (centres within half a control's height share a row), left to right in a row
    void Insert(UIButton b, UIRectF r)
    {
        int i = _order.Count;
        while (i > 0 && Before(r, _rects[i - 1])) i--;
        _order.Insert(i, b);
        _rects.Insert(i, r);
    }

    static bool Before(UIRectF a, UIRectF b)
    {
        float ay = a.y + a.height * 0.5f, by = b.y + b.height * 0.5f;
        float row = MathF.Min(a.height, b.height) * 0.5f;
        if (MathF.Abs(ay - by) >= row) return ay < by;
        return a.x + a.width * 0.5f < b.x + b.width * 0.5f;
    }

    // the closest control whose centre lies that way; sideways distance counts double, so a row beats a diagonal
    int Nearest(int from, UINavigation move)
    {
        var dir = move switch
        {
            UINavigation.Up => new Vector2(0f, -1f),
            UINavigation.Down => new Vector2(0f, 1f),
            UINavigation.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var c = Centre(_rects[from]);
        int best = Nearest(c, from, dir, cone: true);
        // up and down reach the corners of a wide window too; left and right stop at the end of a row
        if (best < 0 && dir.X == 0f) best = Nearest(c, from, dir, cone: false);
        return best;
    }

    int Nearest(Vector2 c, int from, Vector2 dir, bool cone)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _rects.Count; i++)
        {
            if (i == from) continue;
            var d = Centre(_rects[i]) - c;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // within 60 degrees of the key's way, else anywhere on that side
            if (along <= 1f || (cone && across > along * 1.8f)) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    static Vector2 Centre(UIRectF r) => new(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
}
