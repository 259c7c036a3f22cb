/*
 * Turns finished fuzz cases into a fixed-width text table, with one row for each damaged file and
 * a last row over all the cases.
 */
namespace ContentFuzz;

public static class FuzzReport
{
    /// <summary>One table of outcomes per file, and the totals.</summary>
    public static string Summary(IReadOnlyList<FuzzCase> results, int seed, TimeSpan elapsed)
    {
        var lines = new List<string>
        {
            $"{results.Count} cases, seed {seed}, {elapsed.TotalSeconds:0.0} s",
            $"{"file",-28} {"refused",8} {"accepted",9} {"crashed",8} {"hung",5} {"disagreed",10}",
        };
        // Ordinal order keeps the rows in the same place under any culture.
        foreach (var group in results.GroupBy(c => c.File).OrderBy(g => g.Key, StringComparer.Ordinal))
            lines.Add(Row(group.Key, group));
        lines.Add(Row("all", results));
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// The column widths must match the heading in Summary. The cases are listed once because each
    /// count goes through them again.
    /// </summary>
    static string Row(string name, IEnumerable<FuzzCase> cases)
    {
        var list = cases.ToList();
        int Count(Outcome o) => list.Count(c => c.Outcome == o);
        return $"{name,-28} {Count(Outcome.Refused),8} {Count(Outcome.Accepted),9} {Count(Outcome.Crashed),8} {Count(Outcome.Hung),5} {Count(Outcome.Disagreed),10}";
    }
}
