namespace BanknoteExpress.Engine.UI;

/// <summary>Where a text block sits inside its rectangle; each line is aligned on its own horizontally.</summary>
public enum UITextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
