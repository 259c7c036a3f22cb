/// <summary>One level the level manager can build: its content template and its sky.</summary>
public sealed class Level
{
    /// <summary>Builds the whole content of the level; null marks a missing level.</summary>
    public Template? LevelPrefab;

    /// <summary>Sky applied when the level is built; null keeps the current sky.</summary>
    public SkyMaterial? SkyboxMaterial;
}
