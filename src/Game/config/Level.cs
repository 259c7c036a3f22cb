/// <summary>One level the level manager can build: its content template and its sky.</summary>
public sealed class Level
{
    /// <summary>Builds the whole content of the level; null marks a missing level.</summary>
    public Template? LevelPrefab;

    /// <summary>Sky applied when the level is built; null keeps the current sky.</summary>
    public SkyMaterial? SkyboxMaterial;

    /// <summary>The file it was read from, for the designers' item list; null for levels made in code.</summary>
    public LevelFile? Source;
}
