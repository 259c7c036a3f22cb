namespace BanknoteExpress.Engine.UI;

/// <summary>How the host draws a <see cref="UIImage"/>'s rectangle.</summary>
public enum UIImageShape
{
    Rectangle,
    RoundedRectangle,
    /// <summary>An ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Circle,
}
