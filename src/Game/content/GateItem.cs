/// <summary>A gate over the left or right half of the track; two gates naming the same "pair" are the train's choice of one.</summary>
public sealed class GateItem : LevelItem
{
    public const string TypeName = "gate";

    private const float PairSpread = 1f;

    public override string Type => TypeName;

    public Gates.GatesState Kind { get; init; }
    public float Factor { get; init; }

    /// <summary>+1 for the right half, -1 for the left.</summary>
    public float Side { get; init; }

    /// <summary>The name shared with the other gate of its pair, or null for a gate on its own.</summary>
    public string? Pair { get; init; }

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
        string? pair = reader.Has("pair") ? reader.ReadString("pair") : null;
        return new GateItem { Distance = reader.ReadDistance("distance"), Kind = state, Factor = factor, Side = sign, Pair = pair };
    }

    /// <summary>
    /// Refuses a pair name that is not shared by exactly one left and one right gate, naming the gate (and its line)
    /// where the pair goes wrong. Pairs in <paramref name="refusedPairs"/> have a gate refused already and are skipped.
    /// </summary>
    internal static void CheckPairs(IReadOnlyList<LevelItem> items, LevelItemReader reader, IReadOnlySet<string>? refusedPairs = null)
    {
        foreach (var group in items.OfType<GateItem>().Where(g => g.Pair != null).GroupBy(g => g.Pair!, StringComparer.Ordinal))
        {
            if (refusedPairs?.Contains(group.Key) == true) continue;
            var gates = group.ToList();
            string at = LevelLoader.ItemPath(gates[Math.Min(1, gates.Count - 1)]);
            if (gates.Count != 2 || gates[0].Side == gates[1].Side)
                throw new LevelFileException(reader.SourcePath, at, $"gate pair \"{group.Key}\" needs one left and one right gate, has "
                    + string.Join(" and ", gates.Select(g => $"{(g.Side < 0f ? "left" : "right")} (item {g.Number})")));
            // the train meets both halves at once; far apart, taking one would silently switch off the other ahead
            if (MathF.Abs(gates[0].Distance - gates[1].Distance) > PairSpread)
                throw new LevelFileException(reader.SourcePath, at, $"gate pair \"{group.Key}\" stands at {gates[0].Distance} and {gates[1].Distance}: "
                    + $"its two gates must be within {PairSpread} of each other");
        }
    }

    public override void Build(RunLevelContext level)
    {
        RunEquipment.Ensure(level);
        float width = GameData.Default?.SplineWidth is > 0f and var w ? w : 1.6f;
        var gate = RunTemplates.BuildGate(level.Scene, level.Root.transform, Kind, Factor, width, Side);
        level.Place(gate.gameObject, Distance, Side * width * 0.5f);
        if (Pair == null)
            return;
        if (level.GatesAt.Remove(Pair, out var other))
        {
            gate.pair = other;
            other.pair = gate;
        }
        else
        {
            level.GatesAt[Pair] = gate;
        }
    }
}
