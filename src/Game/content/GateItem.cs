/// <summary>A gate over the left or right half of the track; they usually come in pairs at one distance.</summary>
public sealed class GateItem : LevelItem
{
    public const string TypeName = "gate";

    public override string Type => TypeName;

    public Gates.GatesState Kind { get; init; }
    public float Factor { get; init; }

    /// <summary>+1 for the right half, -1 for the left.</summary>
    public float Side { get; init; }

    internal static LevelItem Parse(LevelItemReader reader)
    {
        string kind = reader.ReadString("kind");
        // by name only: the enum parser would also take "2", "Plus, Minus" and " Multiply "
        if (!Enum.GetNames<Gates.GatesState>().Contains(kind, StringComparer.Ordinal)
            || !Enum.TryParse<Gates.GatesState>(kind, ignoreCase: false, out var state))
            throw reader.Fail("kind", $"\"{kind}\" is not one of Plus, Minus, Multiply, Divide");
        float factor = state is Gates.GatesState.Plus or Gates.GatesState.Minus
            ? reader.ReadFloat("factor", 0f, 500f)
            : reader.ReadFloat("factor", 0.1f, 20f);
        string side = reader.ReadString("side");
        float sign = side switch
        {
            "left" => -1f,
            "right" => 1f,
            _ => throw reader.Fail("side", $"\"{side}\" is neither \"left\" nor \"right\""),
        };
        return new GateItem { Distance = reader.ReadDistance("distance"), Kind = state, Factor = factor, Side = sign };
    }

    public override void Build(RunLevelContext level)
    {
        RunEquipment.Ensure(level);
        float width = GameData.Default?.SplineWidth is > 0f and var w ? w : 1.6f;
        var gate = RunTemplates.BuildGate(level.Scene, level.Root.transform, Kind, Factor, width, Side);
        level.Place(gate.gameObject, Distance, Side * width * 0.5f);
        if (level.GatesAt.Remove(Distance, out var other))
        {
            gate.pair = other;
            other.pair = gate;
        }
        else
        {
            level.GatesAt[Distance] = gate;
        }
    }
}
