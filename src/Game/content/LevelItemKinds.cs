/// <summary>
/// The item types a level file may hold, each with its parser. A parser reads its own fields from the
/// reader; "type", "distance" and "offset" are read for it.
/// </summary>
public static class LevelItemKinds
{
    private static readonly Dictionary<string, Func<LevelItemReader, LevelItem>> _parsers = new(StringComparer.Ordinal)
    {
        [FinishLineItem.TypeName] = FinishLineItem.Parse,
    };

    public static IEnumerable<string> Types => _parsers.Keys.Order(StringComparer.Ordinal);

    /// <summary>Adds or replaces the parser of one item type.</summary>
    public static void Register(string type, Func<LevelItemReader, LevelItem> parser)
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
