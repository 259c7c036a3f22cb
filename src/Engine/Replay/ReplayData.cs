using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Replay;

/// <summary>What a run starts from: the seed, the data it was made with, how the game was started and the save it began with.</summary>
public sealed record ReplayHeader
{
    public int Seed { get; init; }

    /// <summary>The game's version that recorded it, named when a replay parts from its recording.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>SHA-256 of the data files the run used; a replay only plays against the same data.</summary>
    public byte[] ContentHash { get; init; } = new byte[ReplayFile.HashBytes];

    /// <summary>
    /// The data files <see cref="ContentHash"/> covers, as paths inside the content folder (a path ending in "/"
    /// stands for every file of that folder); null for every data file, as the first format kept it.
    /// </summary>
    public IReadOnlyList<string>? DataFiles { get; init; }

    /// <summary>The game mode asked for at start (0 for the saved one).</summary>
    public byte Mode { get; init; }

    /// <summary>The level asked for at start (0 for the saved progress).</summary>
    public int Level { get; init; }

    public ReplayFlags Flags { get; init; }

    /// <summary>Names of the scene actions, one per bit of <see cref="ReplayFrame.Actions"/>.</summary>
    public IReadOnlyList<string> ActionNames { get; init; } = [];

    /// <summary>The game's saved keys when the run began.</summary>
    public IReadOnlyList<SettingsEntry> StartState { get; init; } = [];
}

[Flags]
public enum ReplayFlags : byte
{
    None = 0,
    /// <summary>The bot played: it does not pause when the window loses focus.</summary>
    Bot = 1,
    Hand = 2,
    Fps = 4,
}

/// <summary>One frame's input as the scene received it, the frame's length, and now and then the state it led to.</summary>
public struct ReplayFrame
{
    public float Seconds;
    public PointerSample Pointer;
    public Vector2 ScreenSize;

    /// <summary>One bit per name in <see cref="ReplayHeader.ActionNames"/>.</summary>
    public ushort Actions;

    /// <summary>The held steering keys or stick, -1 (left) to 1 (right).</summary>
    public float Steer;

    /// <summary>The host's own keys that change play (pause, the main button), as the host numbers them.</summary>
    public byte HostActions;

    public bool Focused;

    /// <summary>The game state's hash after this frame, on every <see cref="ReplayFile.CheckpointEvery"/>th frame.</summary>
    public uint? Checkpoint;
}

/// <summary>How a run ended: what a player keeps and sees, compared when the replay has played.</summary>
public sealed record ReplayResult
{
    public long Frames { get; init; }

    /// <summary>The train's worth at each finish (in the stacking mode: the wagons sold each level), in order.</summary>
    public IReadOnlyList<long> Finishes { get; init; } = [];

    /// <summary>The wallet's bits (it is unsigned in the save).</summary>
    public long Wallet { get; init; }
    public int Level { get; init; }

    /// <summary>The game state's hash after the last frame.</summary>
    public uint StateHash { get; init; }

    /// <summary>The game's saved keys at the close, sorted by key.</summary>
    public IReadOnlyList<SettingsEntry> Saved { get; init; } = [];

    /// <summary>One line a player can compare: the same run gives the same line.</summary>
    public string SummaryLine() =>
        $"run: {Frames} frames, finishes [{string.Join(", ", Finishes)}], wallet {(ulong)Wallet}, level {Level}, state {StateHash:x8}";
}

/// <summary>A replay file that cannot be played; the message says why.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
