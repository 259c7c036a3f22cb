/// <summary>
/// One thing wrong with a data file: which file, where in it (for example "item 3 (gate).factor" or
/// "TrainSpeed"; null for the file as a whole) and why. A warning loads but cannot work as meant.
/// </summary>
public sealed record ContentProblem(string File, string? Field, string Reason, bool IsWarning = false)
{
    public override string ToString()
    {
        string where = Field is null ? File : $"{File}: {Field}";
        return IsWarning ? $"{where}: warning: {Reason}" : $"{where}: {Reason}";
    }
}
