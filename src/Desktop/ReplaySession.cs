using BanknoteExpress.Engine.Replay;

namespace BanknoteExpress.Desktop;

/// <summary>
/// --record and --replay. Both sit at the one place input reaches the scene, just before each frame: recording
/// keeps what the scene is about to see (pointer, actions, window size, the frame's length, the host's pause and
/// main-button keys, focus); playback hands it exactly that instead of the live input. A checkpoint hash of the
/// game state every few frames says where a replay parts from its recording.
/// </summary>
sealed partial class ReplaySession
{
    /// <summary>The scene actions the host presses, one bit each in a frame; new names go at the end, so older recordings still play.</summary>
    /// <remarks>The first four upgrades were recorded before the focus moves; any later ones follow them.</remarks>
    public static readonly string[] ActionNames =
        [ActionInput.Left, ActionInput.Right, ActionInput.Submit, .. UpgradeActions.Take(4),
            ActionInput.Up, ActionInput.Down, ActionInput.Next, ActionInput.Previous, .. UpgradeActions.Skip(4)];

    static IEnumerable<string> UpgradeActions => Upgrades.All.OrderBy(u => u.Key).Select(u => u.Action);

    const byte PauseBit = 1, SubmitBit = 2, EscapeBit = 4, ReloadBit = 8;
    const HostActions PlayActions = HostActions.Pause | HostActions.Submit | HostActions.Escape | HostActions.Reload;

    readonly RunWitness _witness = new();
    readonly ReplayFile.Recorder? _recorder;
    readonly ReplayFile.Playback? _playback;
    ReplayHeader _header;
    ReplayFrame _frame;
    uint _state;
    long _frames;
    long? _partedAt;
    bool _stopped, _full, _inFrame;
    string _contentFolder = "";

    ReplaySession(ReplayHeader header, ReplayFile.Recorder? recorder, ReplayFile.Playback? playback, string path)
    {
        _header = header;
        _recorder = recorder;
        _playback = playback;
        Path = path;
    }

    public string Path { get; }
    public bool Playing => _playback != null;

    /// <summary>True once playback has handed over its last frame, or the player stopped it.</summary>
    public bool Done => _stopped || (_playback != null && _playback.Played >= _playback.FrameCount);
}
