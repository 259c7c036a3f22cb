/// <summary>A data file that was refused: which file, which field and why, with every fault found in it.</summary>
public abstract class ContentFileException : Exception
{
    /// <summary>Refuses a file for all of <paramref name="problems"/> at once; the first one names the fault.</summary>
    protected ContentFileException(IReadOnlyList<ContentProblem> problems, Func<ContentProblem, string> describe, Exception? inner)
        : base(string.Join("\n", NonEmpty(problems).Select(describe)), inner)
    {
        Problems = problems;
        File = problems[0].File;
        Field = problems[0].Field;
        Reason = problems[0].Reason;
    }

    /// <summary>The file path, or whatever name the text was loaded under.</summary>
    public string File { get; }

    /// <summary>The field at fault, or null for the file as a whole.</summary>
    public string? Field { get; }

    public string Reason { get; }

    /// <summary>Every fault found, in the order of the file; at least one.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    private static IReadOnlyList<ContentProblem> NonEmpty(IReadOnlyList<ContentProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (problems.Count == 0) throw new ArgumentException("A refused file has at least one problem.", nameof(problems));
        return problems;
    }
}
