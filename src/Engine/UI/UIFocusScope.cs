namespace BanknoteExpress.Engine.UI;

/// <summary>
/// Marks a panel or overlay whose buttons the keys and the gamepad reach. Only the topmost live scope (last in
/// draw order, its groups letting pointers through) takes keys: what lies beneath it neither gets the focus nor
/// reacts to a key. When a scope comes up it takes the focus; when it goes, the scope beneath gets back the control
/// it had.
/// </summary>
public sealed class UIFocusScope : Component
{
    /// <summary>The control that takes the focus when the scope comes up; null for the first in reading order.</summary>
    public UIButton? firstFocus;

    /// <summary>Told when the back key (Esc, the gamepad's B) is pressed while this is the topmost scope.</summary>
    public event Action? onCancel;

    /// <summary>True when the scope answers the back key itself.</summary>
    public bool HasCancel => onCancel != null;

    // the control focused when this scope last was the topmost one
    internal UIButton? lastFocus;

    internal void Cancel() => onCancel?.Invoke();
}
