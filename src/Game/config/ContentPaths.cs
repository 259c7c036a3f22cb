/// <summary>
/// Where the designers' data files are: the build copies content/ next to every executable and
/// test assembly. A data file may only name files below this folder.
/// </summary>
public static class ContentPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The absolute path of an existing file below <see cref="Root"/>.</summary>
    /// <exception cref="ArgumentException">The path is empty or leads out of the content folder.</exception>
    /// <exception cref="FileNotFoundException">No file is there.</exception>
    public static string Resolve(string relative) => Resolve(Root, relative);

    internal static string Resolve(string root, string relative)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relative);
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        // Path.Combine keeps a rooted second part as it is; GetFullPath folds away "..".
        string full = Path.GetFullPath(Path.Combine(fullRoot, relative));

        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, comparison))
            throw new ArgumentException(
                $"The content path \"{relative}\" leads to {full}, outside the content folder {fullRoot}; data files may only name files below it.",
                nameof(relative));
        if (!File.Exists(full))
            throw new FileNotFoundException(
                $"The content path \"{relative}\" names no file: {full} does not exist.", full);
        return full;
    }
}
