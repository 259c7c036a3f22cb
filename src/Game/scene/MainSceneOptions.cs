/// <summary>Where the main scene takes its data from; every path defaults to the content folder.</summary>
public sealed class MainSceneOptions
{
    public string? GameDataPath { get; init; }
    public string? LevelFolder { get; init; }

    /// <summary>Ready-made levels, used instead of reading <see cref="LevelFolder"/>.</summary>
    public IReadOnlyList<LevelFile>? Levels { get; init; }

    /// <summary>Ready-made tuning, used instead of reading <see cref="GameDataPath"/>.</summary>
    public GameData? GameData { get; init; }

    /// <summary>Start at this level (1-based) instead of the saved one, leaving the save alone.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Load the sound packs and play the game's sounds.</summary>
    public bool Sounds { get; init; } = true;
}
