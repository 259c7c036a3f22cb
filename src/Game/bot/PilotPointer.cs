using BanknoteExpress.Engine.UI;

/// <summary>
/// The bots' hand on the pointer, as a player's finger: drags across the play area, and taps that press on one
/// frame and release on the next.
/// </summary>
internal sealed class PilotPointer(PointerInput input)
{
    private bool _pressed;
    private bool _clicking;
    private Vector2 _position;

    /// <summary>True between a tap's press and its release.</summary>
    public bool TapPending => _clicking;

    /// <summary>Slides the drag by <paramref name="pixels"/>; starts a fresh one from the middle of the play area,
    /// below the top bars, when there is none or it would leave the middle of the window.</summary>
    public void Drag(float pixels)
    {
        var screen = input.screenSize;
        if (!_pressed || _position.X + pixels < screen.X * 0.1f || _position.X + pixels > screen.X * 0.9f)
        {
            if (_pressed)
            {
                Release();
                return;
            }
            _position = new Vector2(screen.X * 0.5f, screen.Y * 0.7f);
            _pressed = true;
            input.SetPointer(_position, true);
            return;
        }
        _position.X += pixels;
        input.SetPointer(_position, true);
    }

    /// <summary>Presses at <paramref name="pixel"/>, or releases a pending tap; true on the release.</summary>
    public bool Tap(Vector2 pixel)
    {
        if (_clicking)
        {
            Release();
            return true;
        }
        Release();
        _position = pixel;
        _pressed = true;
        _clicking = true;
        input.SetPointer(_position, true);
        return false;
    }

    /// <summary>A tap on the centre of the named button; true on the release.</summary>
    public bool Click(Scene scene, string name)
    {
        if (_clicking) return Tap(default);
        Release();
        var button = AutoPilotTargets.FindButton(scene, name);
        if (button == null) return false;
        return Tap(button.GetScreenRect().center);
    }

    public void Release()
    {
        _clicking = false;
        if (!_pressed) return;
        _pressed = false;
        input.SetPointer(_position, false);
    }
}
