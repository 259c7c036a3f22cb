/// <summary>One stacking level as read from content/stacking: its track, loose carriages, obstacles and station.</summary>
public sealed class StackingLevelFile
{
    public required string SourcePath { get; init; }
    public required string Name { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required TrackPath Path { get; init; }
    public required IReadOnlyList<StackingSpot> Carriages { get; init; }
    public required IReadOnlyList<StackingSpot> Obstacles { get; init; }

    /// <summary>Distance along the track where the train stops and sells its chain.</summary>
    public required float Station { get; init; }
}

/// <summary>A place on a stacking track: distance along it and sideways offset.</summary>
public readonly record struct StackingSpot(float Distance, float Offset);
