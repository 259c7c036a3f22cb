namespace BanknoteExpress.Engine.UI;

/// <summary>Told every frame a press that started on this element moves, with the movement in pixels. Implement on any component of a UI object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
