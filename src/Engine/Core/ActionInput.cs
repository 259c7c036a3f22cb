namespace BanknoteExpress.Engine;

/// <summary>
/// Named presses beside the pointer (keys or pad buttons the host maps to game actions), and the held steering
/// keys or stick as one value. A press reported before a frame is seen for exactly that frame. The game says
/// with <see cref="steerWithKeys"/> whether the held steering keys steer, or only count as presses.
/// </summary>
public sealed class ActionInput
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Submit = "Submit";

    /// <summary>Focus moves (arrows, D-pad, Tab, Shift+Tab, shoulder buttons), read by the UI's focus.</summary>
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Next = "Next";
    public const string Previous = "Previous";

    readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    readonly HashSet<string> _pressed = new(StringComparer.Ordinal);

    /// <summary>True while the held steering keys steer (<see cref="steer"/>); false leaves only their presses.</summary>
    public bool steerWithKeys { get; set; } = true;

    float _pendingSteer;

    /// <summary>The device the player used last, as the host saw it; prompts name its buttons.</summary>
    public InputDevice lastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>The held steering keys or stick this frame: -1 full left to 1 full right, 0 when none.</summary>
    public float steer { get; private set; }

    /// <summary>The steering the next frame will see.</summary>
    public float PendingSteer => _pendingSteer;

    /// <summary>Host side: how the steering keys or stick are held now; clamped to [-1, 1], NaN counts as 0.</summary>
    public void SetSteer(float value) => _pendingSteer = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>Host side: the action was pressed since the last frame.</summary>
    public void Press(string action)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        _pending.Add(action);
    }

    /// <summary>The presses the next frame will see.</summary>
    public IReadOnlyCollection<string> Pending => _pending;

    /// <summary>Replaces the presses the next frame will see (a replay hands over the recorded ones).</summary>
    public void RestorePending(IEnumerable<string> actions)
    {
        _pending.Clear();
        foreach (var a in actions) Press(a);
    }

    /// <summary>Whether the action was pressed just before this frame.</summary>
    public bool WasPressed(string action) => _pressed.Contains(action);

    internal void BeginFrame()
    {
        steer = _pendingSteer;
        _pressed.Clear();
        foreach (var a in _pending) _pressed.Add(a);
        _pending.Clear();
    }
}
