/// <summary>
/// Loose banknotes laid out on the track: a "row" along it, a "line" across it, or an "arc" that rises
/// over an obstacle and comes down again.
/// </summary>
public sealed class BanknotesItem : LevelItem
{
    public const string RowType = "row";
    public const string LineType = "line";
    public const string ArcType = "arc";
    private const float LieHeight = 0.12f;
    private const float MaxOffset = 3f;

    private string _type = RowType;

    public override string Type => _type;

    public int Count { get; init; }

    /// <summary>Distance between neighbours: along the track for rows and arcs, across it for lines.</summary>
    public float Spacing { get; init; }

    /// <summary>Top of an arc above the track.</summary>
    public float Height { get; init; }

    internal static LevelItem ParseRow(LevelItemReader reader) => Parse(reader, RowType, 0.9f);

    internal static LevelItem ParseLine(LevelItemReader reader) => Parse(reader, LineType, 0.5f);

    internal static LevelItem ParseArc(LevelItemReader reader) => Parse(reader, ArcType, 0.6f);

    private static BanknotesItem Parse(LevelItemReader reader, string type, float spacing)
    {
        var item = new BanknotesItem
        {
            _type = type,
            Distance = reader.ReadDistance("distance"),
            Offset = reader.ReadFloat("offset", -MaxOffset, MaxOffset, 0f),
            Count = reader.ReadInt("count", 1, 80),
            Spacing = reader.ReadFloat("spacing", 0.2f, 5f, spacing),
            Height = type == ArcType ? reader.ReadFloat("height", 0.3f, 4f, 1.5f) : 0f,
        };
        if (type != LineType && item.Distance + (item.Count - 1) * item.Spacing > reader.TrackLength)
            throw reader.Fail("count", $"runs the banknotes past the end of the track, which is only {LevelItemReader.Text(reader.TrackLength)} long");
        // a line lies across the track: its outer notes must stay where any other item may lie
        float reach = MathF.Abs(item.Offset) + (item.Count - 1) * item.Spacing * 0.5f;
        if (type == LineType && reach > MaxOffset + 1e-4f)
            throw reader.Fail("count", $"spreads the line {reach:0.##} units from the centre, past the {MaxOffset} an item may lie off the track");
        return item;
    }

    public override void Build(RunLevelContext level)
    {
        RunEquipment.Ensure(level);
        for (int i = 0; i < Count; i++)
        {
            var (distance, offset, height) = PlaceOf(i);
            var note = level.Scene.Instantiate(RunTemplates.Banknote, level.Root.transform);
            level.Place(note.gameObject, Math.Clamp(distance, 0f, level.Path.Length), offset, LieHeight + height);
        }
    }

    /// <summary>Where banknote <paramref name="i"/> lies: distance along, offset across, height above the track.</summary>
    public (float Distance, float Offset, float Height) PlaceOf(int i)
    {
        switch (_type)
        {
            case LineType:
                return (Distance, Offset + (i - (Count - 1) * 0.5f) * Spacing, 0f);
            case ArcType:
                float t = Count == 1 ? 0.5f : i / (float)(Count - 1);
                return (Distance + i * Spacing, Offset, Height * MathF.Sin(MathF.PI * t));
            default:
                return (Distance + i * Spacing, Offset, 0f);
        }
    }
}
