namespace BanknoteExpress.Engine.UI;

/// <summary>
/// A pressable element. It needs something on its object (or a child) that takes pointers, usually a
/// <see cref="UIImage"/>. A click is a press and a release over the same button.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>A non-interactable button still takes pointers (nothing behind it reacts) but ignores them. Default true.</summary>
    public bool interactable = true;

    /// <summary>Marks the button <see cref="EventSystem.Submit"/> clicks (Space or Enter on desktop).</summary>
    public bool isDefault;

    /// <summary>Whether the keys and the gamepad can focus the button (see <see cref="UIFocus"/>). Default true.</summary>
    public bool focusable = true;

    /// <summary>The element the focus ring is drawn around; null for the button itself.</summary>
    public GameObject? focusFrame;

    /// <summary>True between a press and its release; the host may draw the button darker.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the button and every alpha group above it are interactable.</summary>
    public bool IsInteractable => interactable && isActiveAndEnabled && UIGroup.AllowsInteraction(gameObject);

    public event Action? onClick;
    public event Action? onPointerDown;
    public event Action? onPointerUp;

    protected internal override void OnDisable() => IsPressed = false;

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        onPointerDown?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        onPointerUp?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();

    /// <summary>Raises <see cref="onClick"/> when interactable; returns whether it did.</summary>
    internal bool Click()
    {
        if (!IsInteractable) return false;
        onClick?.Invoke();
        return true;
    }
}
