/// <summary>The finish area as read from content/finish.json: its track, cannon, exit trigger, collector, camera and sky.</summary>
public sealed class FinishAreaFile
{
    public required string SourcePath { get; init; }
    public required string Name { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required TrackPath Path { get; init; }

    /// <summary>Distance along the track where the locomotive stands when the area is built.</summary>
    public required float Start { get; init; }

    /// <summary>Where the cannon stands: distance along the track and offset to its right.</summary>
    public required float CannonDistance { get; init; }
    public required float CannonOffset { get; init; }

    /// <summary>Distance of the exit trigger: the first carriage through it opens the cannon.</summary>
    public required float ExitDistance { get; init; }

    /// <summary>The collection point the knocked-out banknotes fly to.</summary>
    public required Vector3 Collector { get; init; }

    public required Vector3 CameraPosition { get; init; }
    public required Vector3 CameraLookAt { get; init; }
    public required float CameraFieldOfView { get; init; }

    /// <summary>The level record the finish controller hands to the level manager.</summary>
    public Level ToLevel() => new()
    {
        LevelPrefab = FinishAreaTemplate.Create(this),
        SkyboxMaterial = new SkyMaterial(SkyTop, SkyHorizon),
    };
}
