namespace BanknoteExpress.Engine;

/// <summary>
/// Named presses beside the pointer (keys or pad buttons the host maps to game actions). A press reported
/// before a frame is seen for exactly that frame. The game says with <see cref="steerAsDrag"/> whether the
/// host should keep turning its steering keys into drags, or report them as actions here.
/// </summary>
public sealed class ActionInput
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Submit = "Submit";

    readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    readonly HashSet<string> _pressed = new(StringComparer.Ordinal);

    /// <summary>True while the steering keys should drag the pointer; false hands them to the game as actions.</summary>
    public bool steerAsDrag { get; set; } = true;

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
        _pressed.Clear();
        foreach (var a in _pending) _pressed.Add(a);
        _pending.Clear();
    }
}
