/// <summary>A tuning file that was refused: which file, which field and why, with every fault found in it.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string sourceName, string? field, string reason, Exception? inner = null)
        : this([new ContentProblem(sourceName, field, reason)], inner)
    {
    }

    /// <summary>Refuses a file for all of <paramref name="problems"/> at once; the first one names the fault.</summary>
    public GameDataException(IReadOnlyList<ContentProblem> problems, Exception? inner = null)
        : base(string.Join("\n", NonEmpty(problems).Select(Compose)), inner)
    {
        Problems = problems;
        SourceName = problems[0].File;
        Field = problems[0].Field;
        Reason = problems[0].Reason;
    }

    /// <summary>The file path, or whatever name the text was loaded under.</summary>
    public string SourceName { get; }

    /// <summary>The field at fault (for example "TrainUpgradeBorder[2]"), or null for the file as a whole.</summary>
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

    private static string Compose(ContentProblem p) =>
        p.Field is null ? $"{p.File}: {p.Reason}" : $"{p.File}: field \"{p.Field}\": {p.Reason}";
}
