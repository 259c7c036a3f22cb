/// <summary>
/// One thing wrong with a data file: which file, where in it (for example "item 3 (gate).factor" or
/// "TrainSpeed"; null for the file as a whole) and why. A warning loads but cannot work as meant.
/// </summary>
public sealed record ContentProblem(string File, string? Field, string Reason, bool IsWarning = false)
{
    public override string ToString() => ToString(null);

    /// <summary>As <see cref="ToString()"/>, with the file named from <paramref name="root"/> when it lies below it.</summary>
    public string ToString(string? root)
    {
        string file = File;
        if (root != null)
        {
            string relative = Path.GetRelativePath(root, File);
            if (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative)) file = relative;
        }
        string where = Field is null ? file : $"{file}: {Field}";
        return IsWarning ? $"{where}: warning: {Reason}" : $"{where}: {Reason}";
    }
}
