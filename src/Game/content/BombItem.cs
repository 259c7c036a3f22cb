/// <summary>A bomb on the track that knocks banknotes off the train.</summary>
public sealed class BombItem : LevelItem
{
    public const string TypeName = "bomb";

    public override string Type => TypeName;

    /// <summary>
    /// Parse passes its own default of 3 and overwrites this one, so a new default has to be set in
    /// both places. A count from a level file is read with the bounds 0 to 500.
    /// </summary>
    public int Remove { get; init; } = 3;

    internal static LevelItem Parse(LevelItemReader reader) => new BombItem
    {
        Distance = reader.ReadDistance("distance"),
        Offset = reader.ReadFloat("offset", -3f, 3f, 0f),
        Remove = reader.ReadInt("remove", 0, 500, 3),
    };

    public override void Build(RunLevelContext level)
    {
        RunEquipment.Ensure(level);
        var bomb = RunTemplates.BuildBomb(level.Scene, level.Root.transform, Remove);
        level.Place(bomb.gameObject, Distance, Offset);
    }
}
