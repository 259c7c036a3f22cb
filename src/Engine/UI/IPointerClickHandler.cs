namespace BanknoteExpress.Engine.UI;

/// <summary>Told when the pointer went down and up over the same handler. Implement on any component of a UI object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
