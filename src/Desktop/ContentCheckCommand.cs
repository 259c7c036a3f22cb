namespace BanknoteExpress.Desktop;

/// <summary>`--check-content`: every problem of a content folder on its own line, then a one-line verdict.</summary>
static class ContentCheckCommand
{
    /// <summary>Exit code when a data file would be refused, the same as a game that cannot start on it.</summary>
    public const int Refused = 3;

    public static int Run(string folder, TextWriter output)
    {
        var problems = ContentCheck.Run(folder);
        foreach (var problem in problems)
            output.WriteLine(problem);
        int errors = problems.Count(p => !p.IsWarning), warnings = problems.Count - errors;
        if (problems.Count == 0)
            output.WriteLine($"{folder}: every data file is fine");
        else
            output.WriteLine($"{folder}: {Count(errors, "error")}, {Count(warnings, "warning")}");
        return errors > 0 ? Refused : 0;
    }

    static string Count(int n, string word) => n == 1 ? $"1 {word}" : $"{n} {word}s";
}
