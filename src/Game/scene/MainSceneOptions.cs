/// <summary>Where the main scene takes its data from; every path defaults to the content folder.</summary>
public sealed class MainSceneOptions
{
    /// <summary>The folder the data files are read from; null is the content folder next to the executable.</summary>
    public string? ContentFolder { get; init; }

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

    /// <summary>Start at this level (1-based) instead of the saved one, leaving the save alone.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Load the sound packs and play the game's sounds.</summary>
    public bool Sounds { get; init; } = true;

    /// <summary>Show the tutorial hand everywhere, as a touch-style pointer.</summary>
    public bool Hand { get; init; }

    /// <summary>Build the designers' menu (F1).</summary>
    public bool Dev { get; init; }

    /// <summary>Show the frame counter whatever the tuning says.</summary>
    public bool Fps { get; init; }
    /// <summary>The mode to start in (and to save); null plays the saved one.</summary>
    public GameMode? Mode { get; init; }

    /// <summary>Ready-made stacking levels, used instead of reading content/stacking.</summary>
    public IReadOnlyList<StackingLevelFile>? StackingLevels { get; init; }
}
