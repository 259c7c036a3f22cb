/// <summary>A loose wagon standing on the track; the locomotive couples it when it touches it.</summary>
public sealed class CarriageItem : LevelItem
{
    public const string TypeName = "carriage";

    public override string Type => TypeName;

    internal static LevelItem Parse(LevelItemReader reader) => new CarriageItem
    {
        Distance = reader.ReadDistance("distance"),
        Offset = reader.ReadFloat("offset", -3f, 3f, 0f),
    };

    public override void Build(RunLevelContext level)
    {
        RunEquipment.Ensure(level);
        var wagon = TrainTemplates.BuildWagon(level.Scene, level.Root.transform);
        RunEquipment.EquipWagon(wagon);
        level.Place(wagon.gameObject, Distance, Offset);
    }
}
