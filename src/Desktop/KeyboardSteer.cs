namespace BanknoteExpress.Desktop;

/// <summary>
/// Turns a held steering key into a pointer drag. A real pointer always wins. When the synthetic pointer
/// nears a window edge it lets go for one frame and grips again at the centre, so a long hold keeps steering.
/// </summary>
sealed class KeyboardSteer
{
    const float EdgeMargin = 0.05f;

    bool _active;
    bool _regrip;
    float _x;

    public bool IsSteering => _active;

    /// <summary>The pointer the scene should see this frame.</summary>
    public (Vector2 Position, bool Down) Next(Vector2 screen, Vector2 realPointer, bool realDown, float steer, float dt)
    {
        var centre = screen * 0.5f;
        if (realDown || steer == 0f)
        {
            if (_active && !realDown)
            {
                // release where the drag ended, so the game sees a clean drag end
                _active = false;
                return (new Vector2(_x, centre.Y), false);
            }
            _active = false;
            _regrip = false;
            return (realPointer, realDown);
        }

        if (!_active || _regrip)
        {
            _active = true;
            _regrip = false;
            _x = centre.X;
            return (centre, true);
        }

        _x += Math.Clamp(steer, -1f, 1f) * HostInput.SteerSpeed * screen.X * dt;
        float min = screen.X * EdgeMargin, max = screen.X * (1f - EdgeMargin);
        if (_x <= min || _x >= max)
        {
            _x = Math.Clamp(_x, min, max);
            _regrip = true;
            return (new Vector2(_x, centre.Y), false);
        }
        return (new Vector2(_x, centre.Y), true);
    }
}
