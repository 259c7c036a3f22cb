/*
 * Logs pointer events as short words in the order they arrive, so a test can compare a whole
 * gesture with one list.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Engine.Tests.UI;

/// <summary>Handles every pointer event and writes down what it was told.</summary>
internal sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public readonly List<Vector2> DragDeltas = new();

    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");

    /// <summary>
    /// Writes to both lists, so each "drag" entry has its delta at the same position among the
    /// drags.
    /// </summary>
    public void OnDrag(PointerEventData e)
    {
        Events.Add("drag");
        DragDeltas.Add(e.delta);
    }
}
