namespace BanknoteExpress.Engine.UI;

/// <summary>Told when the pointer goes down on this element or a child of it that has no handler of its own. Implement on any component of a UI object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
