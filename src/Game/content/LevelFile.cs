/// <summary>One run level as read from content/levels: its name, sky, track and items.</summary>
public sealed class LevelFile
{
    public required string SourcePath { get; init; }
    public required string Name { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required IReadOnlyList<Vector3> Track { get; init; }
    public required TrackPath Path { get; init; }
    public int StartCarriages { get; init; } = 1;
    public required IReadOnlyList<LevelItem> Items { get; init; }

    /// <summary>The level record the level manager builds from.</summary>
    public Level ToLevel() => new()
    {
        LevelPrefab = RunLevelTemplate.Create(this),
        SkyboxMaterial = new SkyMaterial(SkyTop, SkyHorizon),
        Source = this,
    };
}
