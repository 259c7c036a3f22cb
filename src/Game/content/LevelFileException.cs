/// <summary>A level file that was refused: which file, which field and why, with every fault found in it.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string path, string? field, string reason, Exception? inner = null)
        : this([new ContentProblem(path, field, reason)], inner)
    {
    }

    /// <summary>Refuses a file for all of <paramref name="problems"/> at once; the first one names the fault.</summary>
    public LevelFileException(IReadOnlyList<ContentProblem> problems, Exception? inner = null)
        : base(string.Join("\n", NonEmpty(problems)), inner)
    {
        Problems = problems;
        Path = problems[0].File;
        Field = problems[0].Field;
        Reason = problems[0].Reason;
    }

    public string Path { get; }

    /// <summary>For example "item 4 (gate).factor"; null for the file as a whole.</summary>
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
