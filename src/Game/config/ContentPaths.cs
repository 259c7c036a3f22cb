using BanknoteExpress.Engine.Storage;

/// <summary>
/// Where the designers' data files are: the build copies content/ next to every executable and
/// test assembly. A data file may only name files below this folder, links followed.
/// </summary>
public static class ContentPaths
{
    // more links than this in one path is a loop
    private const int MaxLinks = 40;

    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The real path of an existing regular file below <see cref="Root"/>.</summary>
    /// <exception cref="ArgumentException">The path is empty, leads out of the content folder, or is no regular file.</exception>
    /// <exception cref="FileNotFoundException">No file is there.</exception>
    public static string Resolve(string relative) => Resolve(Root, relative);

    /// <summary>As <see cref="Resolve(string)"/> below <paramref name="root"/>, with a fault as a refusal naming the file.</summary>
    /// <exception cref="GameDataException">The file is missing, not a regular file or outside the folder.</exception>
    public static string DataFile(string root, string relative)
    {
        try
        {
            return Resolve(root, relative);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(Path.Combine(root, relative), null, Why(e), e);
        }
    }

    /// <summary>What a refusal of a file the game needs says: missing, or the resolver's reason.</summary>
    internal static string Why(Exception e) => e is FileNotFoundException ? MissingFile : e.Message;

    internal const string MissingFile = "is missing; the game needs it to start";

    internal static string Resolve(string root, string relative)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relative);
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        // Path.Combine keeps a rooted second part as it is; GetFullPath folds away "..".
        string full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        if (!IsBelow(full, fullRoot))
            throw new ArgumentException(
                $"The content path \"{relative}\" leads to {full}, outside the content folder {fullRoot}; data files may only name files below it.");

        // the names alone prove nothing: a link below content/ may point anywhere, so compare where they really lead
        string real = RealPath(full, relative), realRoot = RealPath(fullRoot, relative);
        if (!IsBelow(real, realRoot))
            throw new ArgumentException(
                $"The content path \"{relative}\" leads through a link to {real}, outside the content folder {fullRoot}; data files may only name files below it.");
        string? kind = File.Exists(real) || Directory.Exists(real) ? BanknoteExpress.Engine.Storage.DataFile.NotRegular(real) : "missing";
        if (kind is "missing" or "a folder")
            throw new FileNotFoundException($"The content path \"{relative}\" names no file: {full} does not exist.", full);
        if (kind != null)
            throw new ArgumentException($"The content path \"{relative}\" names {kind}, not a regular file.");
        return real;
    }

    private static bool IsBelow(string path, string root)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        return path.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }

    /// <summary><paramref name="full"/> with every link along it followed (a dangling one ends the walk there).</summary>
    internal static string RealPath(string full, string relative)
    {
        string result = Path.GetPathRoot(full) ?? "";
        var rest = new Stack<string>(full[result.Length..]
            .Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)
            .Where(part => part.Length > 0)
            .Reverse());
        int links = 0;
        while (rest.TryPop(out string? part))
        {
            if (part == "..")
            {
                result = Path.GetDirectoryName(result) ?? result;
                continue;
            }
            if (part == ".") continue;
            string next = Path.Combine(result, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                result = next;
                continue;
            }
            if (++links > MaxLinks)
                throw new ArgumentException($"The content path \"{relative}\" goes round a loop of links.");
            string resolved = Path.IsPathRooted(target) ? target : Path.Combine(result, target);
            string root = Path.GetPathRoot(resolved) ?? "";
            foreach (string p in resolved[root.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)
                         .Where(p => p.Length > 0).Reverse())
                rest.Push(p);
            result = root;
        }
        return result;
    }
}
