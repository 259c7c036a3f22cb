/// <summary>
/// Points a misspelt field name at the one the designer meant: the known name one or two edits away
/// (a letter added, dropped, changed or two swapped), or one that differs only in letter case.
/// </summary>
public static class FieldNames
{
    public const int MaxEdits = 2;

    /// <summary>The known name closest to <paramref name="unknown"/> within <see cref="MaxEdits"/>, or null.</summary>
    public static string? Nearest(string unknown, IEnumerable<string> known)
    {
        ArgumentNullException.ThrowIfNull(unknown);
        ArgumentNullException.ThrowIfNull(known);
        string? best = null;
        int bestEdits = MaxEdits + 1;
        foreach (string name in known)
        {
            if (name == unknown) continue;
            // case alone is one slip, however many letters it touches
            int edits = string.Equals(name, unknown, StringComparison.OrdinalIgnoreCase) ? 1 : Edits(unknown, name, bestEdits);
            if (edits < bestEdits)
            {
                best = name;
                bestEdits = edits;
            }
        }
        return best;
    }

    /// <summary>"; did you mean "count"?" for a near miss, else empty: the tail of an unknown-field message.</summary>
    public static string Hint(string unknown, IEnumerable<string> known) =>
        Nearest(unknown, known) is { } name ? $"; did you mean \"{name}\"?" : "";

    /// <summary>Edits between two names (adjacent swaps count once), or more than <paramref name="limit"/> when far apart.</summary>
    internal static int Edits(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) > limit) return limit + 1;
        var before = new int[b.Length + 1];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                int d = Math.Min(Math.Min(previous[j] + 1, current[j - 1] + 1), previous[j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d = Math.Min(d, before[j - 2] + 1);
                current[j] = d;
            }
            (before, previous, current) = (previous, current, before);
        }
        return previous[b.Length];
    }
}
