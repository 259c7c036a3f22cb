namespace BanknoteExpress.Engine.UI;

/// <summary>
/// One string per distinct text for labels that change during play (an amount counting up, a bar's caption):
/// a text written into a buffer is handed out as the string made the first time it was shown, so showing it
/// again allocates nothing.
/// </summary>
public static class TextPool
{
    // far more than a game shows; past it the pool starts afresh rather than grow without end
    const int MaxTexts = 1 << 16;

    static readonly HashSet<string> Texts = new(StringComparer.Ordinal);
    static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> Lookup = Texts.GetAlternateLookup<ReadOnlySpan<char>>();
    static readonly Lock Gate = new();

    /// <summary>The pooled string with these characters; made (once) if the pool has none yet.</summary>
    public static string Get(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty) return "";
        lock (Gate)
        {
            if (Lookup.TryGetValue(chars, out var known)) return known;
            if (Texts.Count >= MaxTexts) Texts.Clear();
            var made = chars.ToString();
            Texts.Add(made);
            return made;
        }
    }

    /// <summary>How many texts the pool holds (for tests).</summary>
    public static int Count
    {
        get { lock (Gate) return Texts.Count; }
    }
}
