namespace BanknoteExpress.Desktop;

/// <summary>
/// The transition cover a scene can register in its services until the game's own cover state arrives:
/// a cover of <see cref="Color"/> with a round hole of <see cref="HoleScale"/> × half the window diagonal.
/// </summary>
public interface ICoverSource
{
    bool Visible { get; }
    float HoleScale { get; }
    Color Color { get; }
}
