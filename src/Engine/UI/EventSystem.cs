namespace BanknoteExpress.Engine.UI;

/// <summary>
/// Sends the scene's pointer to UI elements in the input phase of each frame.
/// </summary>
/// <remarks>
/// A press goes to the topmost live element under the pointer that takes pointers (a raycast-target
/// image or label whose groups all block raycasts); topmost means latest in draw order. Each event then
/// bubbles from that element up to its canvas and is told to the first live component that handles it.
/// The release goes to the up handler that the press found, wherever the pointer is by then; a click
/// follows when the release is over an element that resolves to the same click handler. While held, every
/// frame the pointer moved sends a drag (the first one preceded by begin-drag) to the drag handler the press
/// found, and the release ends the drag.
/// </remarks>
public sealed class EventSystem : ISceneSystem
{
    readonly Scene _scene;
    readonly List<UINode> _nodes = new();

    bool _pressing, _dragging;
    Vector2 _pressPosition, _lastDragPosition;
    IPointerUpHandler? _upTarget;
    IPointerClickHandler? _clickTarget;
    IDragHandler? _dragTarget;
    IBeginDragHandler? _beginDragTarget;
    IEndDragHandler? _endDragTarget;

    EventSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's event system, added to its systems and services on first use.</summary>
    public static EventSystem Ensure(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGet<EventSystem>(out var existing)) return existing;
        var system = new EventSystem(scene);
        scene.AddSystem(system);
        scene.Services.Add(system);
        return system;
    }

    /// <summary>
    /// Lays out the scene's interface once into the press's element list, so the list has room for every element
    /// before the first press (which grew it, 50 KB on the game's screens, in its frame). For the end of a build.
    /// </summary>
    public void Prepare()
    {
        UITree.Build(_scene, _nodes);
        // and as much again for a screen with more shown than this one
        _nodes.EnsureCapacity(2 * _nodes.Count);
        _nodes.Clear();
    }

    /// <summary>True while a press is being dragged.</summary>
    public bool isDragging => _dragging;

    void ISceneSystem.OnInput()
    {
        var input = _scene.Input;
        bool releasedEarlier = false;
        // a press still open from before plus both edges this frame: it was released, then pressed again
        if (input.wentUp && _pressing) { Release(input.position); releasedEarlier = true; }
        if (input.wentDown) Press(input.position);
        if (_pressing) Move(input.position);
        if (input.wentUp && !releasedEarlier && _pressing) Release(input.position);
    }

    /// <summary>The topmost live element under a window pixel that takes pointers, or null.</summary>
    public GameObject? Raycast(Vector2 pixel)
    {
        UITree.Build(_scene, _nodes);
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.BlocksRaycasts && TakesPointers(n.Object) && n.Rect.Contains(pixel)) return n.Object;
        }
        return null;
    }

    /// <summary>
    /// Clicks the topmost default button (<see cref="UIButton.isDefault"/>) that is visible (its groups'
    /// alpha above 0 and letting pointers through) and interactable. Returns whether one was clicked.
    /// With a <see cref="UIFocus"/> in the scene, the focus decides instead.
    /// </summary>
    public bool Submit()
    {
        if (_scene.Services.TryGet<UIFocus>(out var focus)) return focus.Submit();
        UITree.Build(_scene, _nodes);
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Alpha <= 0f || !n.BlocksRaycasts) continue;
            var button = n.Object.GetComponent<UIButton>();
            if (button != null && button.isDefault && button.IsInteractable) return button.Click();
        }
        return false;
    }

    void Press(Vector2 position)
    {
        _pressing = true;
        _dragging = false;
        _pressPosition = _lastDragPosition = position;
        var hit = Raycast(position);
        _upTarget = Find<IPointerUpHandler>(hit);
        _clickTarget = Find<IPointerClickHandler>(hit);
        _dragTarget = Find<IDragHandler>(hit);
        _beginDragTarget = Find<IBeginDragHandler>(hit);
        _endDragTarget = Find<IEndDragHandler>(hit);
        Find<IPointerDownHandler>(hit)?.OnPointerDown(new PointerEventData(position, Vector2.Zero, position));
    }

    void Move(Vector2 position)
    {
        if (_dragTarget == null || position == _lastDragPosition) return;
        if (!IsLive(_dragTarget)) { _dragTarget = null; return; }
        var delta = position - _lastDragPosition;
        _lastDragPosition = position;
        if (!_dragging)
        {
            _dragging = true;
            if (IsLive(_beginDragTarget)) _beginDragTarget!.OnBeginDrag(new PointerEventData(position, Vector2.Zero, _pressPosition));
        }
        _dragTarget.OnDrag(new PointerEventData(position, delta, _pressPosition));
    }

    void Release(Vector2 position)
    {
        _pressing = false;
        var e = new PointerEventData(position, Vector2.Zero, _pressPosition);
        if (IsLive(_upTarget)) _upTarget!.OnPointerUp(e);
        if (_dragging && IsLive(_endDragTarget)) _endDragTarget!.OnEndDrag(e);
        if (_clickTarget != null && IsLive(_clickTarget) && Find<IPointerClickHandler>(Raycast(position)) == _clickTarget)
            _clickTarget.OnPointerClick(e);
        _dragging = false;
        _upTarget = null; _clickTarget = null; _dragTarget = null; _beginDragTarget = null; _endDragTarget = null;
    }

    static bool TakesPointers(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is UIImage { raycastTarget: true } || c is UIText { raycastTarget: true }) return true;
        }
        return false;
    }

    /// <summary>The first live component handling <typeparamref name="T"/> on the element or above it, up to its canvas.</summary>
    static T? Find<T>(GameObject? element) where T : class
    {
        for (var t = element?.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T handler && list[i].isActiveAndEnabled) return handler;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool IsLive(object? handler) => handler is Component { isActiveAndEnabled: true };
}
