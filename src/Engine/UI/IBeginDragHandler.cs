namespace BanknoteExpress.Engine.UI;

/// <summary>Told once, just before the first drag event of a press. Implement on any component of a UI object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
