namespace BanknoteExpress.Desktop;

/// <summary>
/// Where the host reads this frame's transition cover from; until the game has its own cover state,
/// a scene can register one of these in its services.
/// </summary>
public interface ICoverSource
{
    /// <summary>False when nothing covers the screen this frame.</summary>
    bool TryGetCover(Vector2 screenSize, out Vector2 centerPx, out float holeRadiusPx, out Color color);
}
