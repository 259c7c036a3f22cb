namespace BanknoteExpress.Engine.UI;

/// <summary>Told when a press that this handler took is released, wherever the pointer is then. Implement on any component of a UI object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
