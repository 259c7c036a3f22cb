namespace BanknoteExpress.Engine.UI;

/// <summary>What a pointer handler is told, all in window pixels (top-left origin).</summary>
/// <param name="position">Where the pointer is now.</param>
/// <param name="delta">Movement since the previous drag event of this press (zero for other events).</param>
/// <param name="pressPosition">Where the pointer went down.</param>
public readonly record struct PointerEventData(Vector2 position, Vector2 delta, Vector2 pressPosition);
