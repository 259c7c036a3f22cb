using BanknoteExpress.Engine.Storage;

/// <summary>
/// How large the designers' data may be. Past these the game would stall, run out of memory or lose precision,
/// so a file beyond them is refused with the limit it broke; docs/reliability.md lists them.
/// </summary>
public static class ContentLimits
{
    /// <summary>Bytes of one JSON data file (the shipped ones are a few kilobytes).</summary>
    public const long MaxDataFileBytes = 1 << 20;

    public const int MaxLevelFiles = 200;

    /// <summary>Largest track coordinate, world units: float positions stay finer than a centimetre below it.</summary>
    public const float MaxCoordinate = 10_000f;

    public const int MaxTrackPoints = 1_000;

    /// <summary>Longest track, world units (the shipped ones are 120 to 270).</summary>
    public const float MaxTrackLength = 5_000f;

    public const int MaxItems = 1_000;

    /// <summary>Banknotes laid out in one level, over all its rows, lines and arcs.</summary>
    public const int MaxBanknotes = 1_000;

    /// <summary>The finish must leave the train some track to play on.</summary>
    public const float MinFinishDistance = 10f;

    public const int MaxSoundPacks = 100;
    public const int MaxSoundOptions = 32;

    /// <summary>Entries of one list in the tuning file (borders, curve keys).</summary>
    public const int MaxListEntries = 1_000;

    /// <summary>A data file's text: a regular file of at most <see cref="MaxDataFileBytes"/>.</summary>
    /// <exception cref="IOException">Missing, not a regular file, too large or unreadable.</exception>
    public static string ReadDataFile(string path) => DataFile.ReadAllText(path, MaxDataFileBytes);
}
