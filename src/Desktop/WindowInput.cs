using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>What the host reads from the window library once a frame; a test scripts it without a window.</summary>
interface IWindowInput
{
    /// <summary>Called first in each frame, before anything is read.</summary>
    void BeginFrame() { }

    Vector2 ScreenSize { get; }

    /// <summary>The first touch, else the mouse, in window pixels.</summary>
    Vector2 PointerPosition { get; }

    bool PointerDown { get; }

    /// <summary>The pointer went down since the last frame, even when it is up again by now.</summary>
    bool PointerPressed { get; }

    /// <summary>The pointer went up since the last frame, even when it is down again by now.</summary>
    bool PointerReleased { get; }

    /// <summary>The next key pressed since the last frame, oldest first; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    bool GamepadAvailable { get; }

    /// <summary>The left stick's up-down axis, -1 (up) to 1.</summary>
    float GamepadStickY => 0f;

    /// <summary>The left stick's sideways axis, -1 to 1.</summary>
    float GamepadStickX { get; }

    bool IsGamepadDown(GamepadButton button);

    bool IsGamepadPressed(GamepadButton button);
}

/// <summary>
/// The window library's input. Keys come from its press queue, which keeps a press released in the same frame;
/// the mouse has no such queue, so <paramref name="taps"/> (when the display offers it) supplies the taps it misses.
/// </summary>
sealed class RaylibWindowInput(X11Taps? taps = null) : IWindowInput
{
    const int Pad = 0;

    bool _tap;

    public void BeginFrame()
    {
        bool raw = taps?.DrainTap() ?? false;
        // only a tap on our window that the library saw nothing of
        _tap = raw && IsWindowFocused() && IsCursorOnScreen() && GetTouchPointCount() == 0
            && !IsMouseButtonDown(MouseButton.Left) && !IsMouseButtonPressed(MouseButton.Left) && !IsMouseButtonReleased(MouseButton.Left);
    }

    public Vector2 ScreenSize => new(GetScreenWidth(), GetScreenHeight());

    public Vector2 PointerPosition => GetTouchPointCount() > 0 ? GetTouchPosition(0) : GetMousePosition();

    public bool PointerDown => GetTouchPointCount() > 0 || IsMouseButtonDown(MouseButton.Left);

    public bool PointerPressed => _tap || IsMouseButtonPressed(MouseButton.Left);

    public bool PointerReleased => _tap || IsMouseButtonReleased(MouseButton.Left);

    public KeyboardKey NextKeyPressed() => (KeyboardKey)GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool GamepadAvailable => IsGamepadAvailable(Pad);

    public float GamepadStickX => GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);

    public float GamepadStickY => GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);

    public bool IsGamepadDown(GamepadButton button) => IsGamepadButtonDown(Pad, button);

    public bool IsGamepadPressed(GamepadButton button) => IsGamepadButtonPressed(Pad, button);
}
