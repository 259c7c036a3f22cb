using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>
/// What the command line may point the game at. A file the game writes (--record, --screenshot) is a regular file
/// or nothing yet, in a folder that exists: the game never replaces a device, a pipe or a folder, and never makes
/// folders of its own outside what it was given. A replay is read only from a regular file (a pipe would never end).
/// </summary>
static class OutputTargets
{
    /// <summary>Why <paramref name="path"/> cannot take a file written for <paramref name="option"/>; null when it can.</summary>
    public static string? WritableFile(string option, string path)
    {
        string? kind = DataFile.NotRegular(path);
        bool isLink = new FileInfo(path).LinkTarget != null;
        if (kind is not (null or "missing"))
            return $"{option} {path}: it is {kind}, not a regular file; the game only writes a file of its own there";
        if (kind == "missing" && isLink)
            return $"{option} {path}: it is a link to nothing; the game does not write through it";
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && DataFile.NotRegular(folder) != "a folder")
            return $"{option} {path}: the folder {folder} does not exist; make it first (the game does not make folders for this)";
        return null;
    }

    /// <summary>Why the replay at <paramref name="path"/> cannot be read; null when it is a regular file.</summary>
    public static string? ReadableReplay(string path) => DataFile.NotRegular(path) switch
    {
        null => null,
        "missing" => $"there is no replay file {path}.",
        string kind => $"{path}: the replay cannot be played: it is {kind}, not a regular file.",
    };

    /// <summary>
    /// Why <paramref name="folder"/> cannot be a data folder; null when it can. It is a folder or nothing yet, in a
    /// folder that exists, and not a place no player keeps files: the file system's root, or the kernel's own folders.
    /// </summary>
    public static string? ProfileFolder(string folder)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (Path.GetPathRoot(full) is { } root && Path.TrimEndingDirectorySeparator(root) == full)
            return $"--profile {folder}: it is the file system's root; give the game a folder of its own";
        if (OperatingSystem.IsLinux() && KernelFolders.Any(k => full == k || full.StartsWith(k + "/", StringComparison.Ordinal)))
            return $"--profile {folder}: it lies in {KernelFolders.First(k => full == k || full.StartsWith(k + "/", StringComparison.Ordinal))}, the kernel's own files, where nothing can be saved; give the game a folder of its own";
        string? kind = DataFile.NotRegular(full);
        if (kind is not ("a folder" or "missing"))
            return $"--profile {folder}: it is {kind ?? "a file"}, not a folder";
        if (kind == "missing" && Path.GetDirectoryName(full) is { } parent && DataFile.NotRegular(parent) != "a folder")
            return $"--profile {folder}: the folder {parent} does not exist; make it first (the game makes only the profile folder itself)";
        return null;
    }

    static readonly string[] KernelFolders = ["/proc", "/sys", "/dev"];
}
