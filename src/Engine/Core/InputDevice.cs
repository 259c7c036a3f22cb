namespace BanknoteExpress.Engine;

/// <summary>What the player plays with, as far as prompts care.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a touch.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
