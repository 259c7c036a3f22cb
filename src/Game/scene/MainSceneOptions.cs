/// <summary>Where the main scene takes its data from; every path defaults to the content folder.</summary>
public sealed class MainSceneOptions
{
    public string? GameDataPath { get; init; }
    public string? LevelFolder { get; init; }

    /// <summary>Ready-made levels, used instead of reading <see cref="LevelFolder"/>.</summary>
    public IReadOnlyList<LevelFile>? Levels { get; init; }

    /// <summary>Ready-made tuning, used instead of reading <see cref="GameDataPath"/>.</summary>
    public GameData? GameData { get; init; }

    /// <summary>Load the sound packs and play the game's sounds.</summary>
    public bool Sounds { get; init; } = true;

    /// <summary>The mode to start in (and to save); null plays the saved one.</summary>
    public GameMode? Mode { get; init; }

    /// <summary>Ready-made stacking levels, used instead of reading content/stacking.</summary>
    public IReadOnlyList<StackingLevelFile>? StackingLevels { get; init; }
}
