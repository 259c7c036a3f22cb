namespace BanknoteExpress.Engine.UI;

/// <summary>Told when a press that was dragging is released. Implement on any component of a UI object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
