namespace BanknoteExpress.Engine.UI;

/// <summary>A move of the keyboard or gamepad focus: by direction on screen, or through the reading order.</summary>
public enum UINavigation
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>The next control in reading order (Tab), wrapping at the end.</summary>
    Next,
    /// <summary>The previous control in reading order (Shift+Tab), wrapping at the start.</summary>
    Previous,
}
