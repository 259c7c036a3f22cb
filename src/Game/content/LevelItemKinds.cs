/// <summary>
/// The item types a level file may hold, each with its parser. The loader reads "type"; each parser reads
/// the rest of its item's fields (distance, offset and its own) from the reader.
/// </summary>
public static class LevelItemKinds
{
    private static readonly Dictionary<string, Func<LevelItemReader, LevelItem>> _parsers = new(StringComparer.Ordinal)
    {
        [FinishLineItem.TypeName] = FinishLineItem.Parse,
        [BanknotesItem.RowType] = BanknotesItem.ParseRow,
        [BanknotesItem.LineType] = BanknotesItem.ParseLine,
        [BanknotesItem.ArcType] = BanknotesItem.ParseArc,
        [CarriageItem.TypeName] = CarriageItem.Parse,
        [GateItem.TypeName] = GateItem.Parse,
        [BombItem.TypeName] = BombItem.Parse,
        [TunnelItem.TypeName] = TunnelItem.Parse,
    };

    public static IEnumerable<string> Types => _parsers.Keys.Order(StringComparer.Ordinal);

    /// <summary>Adds or replaces the parser of one item type.</summary>
    internal static void Register(string type, Func<LevelItemReader, LevelItem> parser)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(type);
        ArgumentNullException.ThrowIfNull(parser);
        lock (_parsers)
            _parsers[type] = parser;
    }

    internal static bool TryGet(string type, out Func<LevelItemReader, LevelItem> parser)
    {
        lock (_parsers)
            return _parsers.TryGetValue(type, out parser!);
    }
}
