/// <summary>Where the main scene takes its data from; every path defaults to the content folder.</summary>
public sealed class MainSceneOptions
{
    public string? GameDataPath { get; init; }
    public string? LevelFolder { get; init; }

    /// <summary>Ready-made levels, used instead of reading <see cref="LevelFolder"/>.</summary>
    public IReadOnlyList<LevelFile>? Levels { get; init; }

    /// <summary>The finish area file; null reads content/finish.json.</summary>
    public string? FinishAreaPath { get; init; }

    /// <summary>A ready-made finish area, used instead of reading <see cref="FinishAreaPath"/>.</summary>
    public FinishAreaFile? FinishArea { get; init; }

    /// <summary>Build without a finish area: the finish line then shows the win panel at once.</summary>
    public bool NoFinishArea { get; init; }

    /// <summary>Ready-made tuning, used instead of reading <see cref="GameDataPath"/>.</summary>
    public GameData? GameData { get; init; }

    /// <summary>Load the sound packs and play the game's sounds.</summary>
    public bool Sounds { get; init; } = true;
}
