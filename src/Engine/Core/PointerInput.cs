namespace BanknoteExpress.Engine;

/// <summary>
/// The primary pointer (mouse or first touch) in window pixels, as the host saw it before this frame.
/// Edges (<see cref="wentDown"/>, <see cref="wentUp"/>) last exactly one frame.
/// </summary>
public sealed class PointerInput
{
    bool _pendingDown, _pendingUp, _held;
    Vector2 _pendingPosition;

    public Vector2 position { get; private set; }

    /// <summary>Pointer movement since the previous frame, pixels.</summary>
    public Vector2 delta { get; private set; }

    public bool isHeld { get; private set; }
    public bool wentDown { get; private set; }
    public bool wentUp { get; private set; }

    /// <summary>Window size in pixels; the host keeps it current.</summary>
    public Vector2 screenSize { get; set; } = new(540, 960);

    /// <summary>Host side: the pointer's state now. Presses and releases are latched until the next frame.</summary>
    public void SetPointer(Vector2 pixelPosition, bool down)
    {
        _pendingPosition = pixelPosition;
        if (down && !_held) _pendingDown = true;
        if (!down && _held) _pendingUp = true;
        _held = down;
    }

    /// <summary>What the next frame will see, as the host and the game reported it since the last frame.</summary>
    public PointerSample Pending => new(_pendingPosition, _held, _pendingDown, _pendingUp);

    /// <summary>Replaces what the next frame will see, so a replay hands the scene exactly the recorded input.</summary>
    public void Restore(PointerSample sample)
    {
        _pendingPosition = sample.Position;
        _held = sample.Held;
        _pendingDown = sample.WentDown;
        _pendingUp = sample.WentUp;
    }

    /// <summary>Applies what the host reported; called by the frame loop at the start of a frame.</summary>
    internal void BeginFrame()
    {
        delta = _pendingPosition - position;
        position = _pendingPosition;
        wentDown = _pendingDown;
        wentUp = _pendingUp;
        // a press and release between two frames still counts as held for the press frame
        isHeld = _held || (_pendingDown && _pendingUp);
        _pendingDown = _pendingUp = false;
    }
}

/// <summary>The pointer as the next frame will see it: where it is, whether it is held, and the edges since the last frame.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, bool WentDown, bool WentUp);
