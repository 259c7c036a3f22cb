/*
 * Keeps a copy of the content folder that test cases can damage and put back. The constructor
 * copies the files, remembers their bytes in _originals and makes a profile folder with a save,
 * plus an outside folder for links to point at. DamagePlace then swaps one file for something
 * else, and one of the Restore methods undoes it. Both restores go by _originals: what it lists is
 * written again, and stray entries in the folders they scan are removed.
 */
namespace ContentFuzz;

/// <summary>A copy of the content folder (and a profile folder beside it) that each case damages and then puts back.</summary>
sealed class WorkingCopy
{
    /// <summary>
    /// Keyed by the path inside the copy, compared letter by letter, so callers must pass paths
    /// spelled just as the constructor built them.
    /// </summary>
    readonly Dictionary<string, byte[]> _originals = new(StringComparer.Ordinal);
    readonly string _outside;

    public WorkingCopy(string contentFolder, string folder)
    {
        Content = Path.Combine(folder, "content");
        Profile = Path.Combine(folder, "profile");
        _outside = Path.Combine(folder, "outside");
        foreach (var dir in Directory.GetDirectories(contentFolder, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Content, Path.GetRelativePath(contentFolder, dir)));
        foreach (var file in Directory.GetFiles(contentFolder, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(Content, Path.GetRelativePath(contentFolder, file));
            // Without the overwrite flag this throws if the target exists, so the working folder
            // has to start without an earlier copy.
            File.Copy(file, to);
            _originals[to] = File.ReadAllBytes(file);
        }
        Directory.CreateDirectory(Profile);
        string save = Path.Combine(Profile, Targets.SaveName);
        // Only remembered here; the Restore call at the end of the constructor is what first
        // writes it to disk.
        _originals[save] = """{"version":1,"ints":{"CurrentLevelCount":3,"LastLevelIndex":3,"MoneyCount1":120,"MoneyCount2":0},"floats":{"IncomeFactor":1.1}}"""u8.ToArray();
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_outside, "outside.json"), "{}");
        Restore();
    }

    public string Content { get; }
    public string Profile { get; }

    /// <summary>
    /// Hands out the very array that Restore writes back, so change a clone of it, not the array
    /// itself.
    /// </summary>
    public byte[] Original(string path) => _originals[path];

    /// <summary>Puts <paramref name="damaged"/> back and removes what was made beside it (copies set aside, link loops).</summary>
    public void Restore(string damaged)
    {
        // Removing comes first because writing to a link would change its target, and writing to a
        // folder would fail.
        Remove(damaged);
        File.WriteAllBytes(damaged, _originals[damaged]);
        string folder = Path.GetDirectoryName(damaged)!;
        // Looks only at the direct neighbours of the damaged file, which covers the "zz" files of
        // a crowd and the second link of a loop.
        foreach (var entry in Directory.GetFileSystemEntries(folder))
            if (!_originals.ContainsKey(entry) && !IsContentFolder(entry)) Remove(entry);
    }

    /// <summary>Puts every file back as it was and removes what the game moved aside.</summary>
    public void Restore()
    {
        foreach (var (path, bytes) in _originals)
        {
            Remove(path);
            File.WriteAllBytes(path, bytes);
        }
        foreach (var entry in Directory.GetFileSystemEntries(Profile))
            if (!_originals.ContainsKey(entry)) Remove(entry);
        // Reversed, the listing gives what a folder holds before the folder itself; an entry
        // already gone is harmless, as Remove then does nothing.
        foreach (var entry in Directory.GetFileSystemEntries(Content, "*", SearchOption.AllDirectories).Reverse())
            if (!_originals.ContainsKey(entry) && !IsContentFolder(entry)) Remove(entry);
    }

    /// <summary>
    /// A real folder, not a link, with at least one original somewhere below it. The added
    /// separator keeps "content/level" from matching "content/levels/a.json".
    /// </summary>
    bool IsContentFolder(string entry) =>
        Directory.Exists(entry) && new FileInfo(entry).LinkTarget == null && _originals.Keys.Any(k => k.StartsWith(entry + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    /// <summary>Puts something other than the file in its place.</summary>
    public string DamagePlace(string path, string kind)
    {
        // The place must be empty first, since a symbolic link can't be created over an existing
        // entry.
        Remove(path);
        switch (kind)
        {
            case "link-to-outside":
                File.CreateSymbolicLink(path, Path.Combine(_outside, "outside.json"));
                return "a link to a file outside content/";
            case "link-to-outside-copy":
                {
                    // a file that would load well, had it been read: only where it lies is wrong
                    string copy = Path.Combine(_outside, "copy-" + Path.GetFileName(path));
                    File.WriteAllBytes(copy, _originals[path]);
                    File.CreateSymbolicLink(path, copy);
                    return "a link to a good copy outside content/";
                }
            case "crowd":
                {
                    // more level files than a folder may hold; elsewhere, a folder in the file's place
                    File.WriteAllBytes(path, _originals[path]);
                    string folder = Path.GetDirectoryName(path)!;
                    if (Path.GetFileName(folder) is not (LevelLoader.FolderName or StackingLevelLoader.FolderName))
                    {
                        File.Delete(path);
                        Directory.CreateDirectory(path);
                        return "a folder";
                    }
                    // The <= makes one file more than the limit: were it 3, zz000 to zz003 would
                    // be written, four files besides the originals.
                    for (int i = 0; i <= ContentLimits.MaxLevelFiles; i++)
                        File.WriteAllBytes(Path.Combine(folder, $"zz{i:000}.json"), _originals[path]);
                    return $"{ContentLimits.MaxLevelFiles + 1} more level files beside it";
                }
            case "link-to-device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return "a link to /dev/zero";
            case "link-to-secret":
                File.CreateSymbolicLink(path, "/etc/passwd");
                return "a link to /etc/passwd";
            case "dangling-link":
                // Nothing here creates the "gone" folder, so the target doesn't exist.
                File.CreateSymbolicLink(path, Path.Combine(_outside, "gone", Path.GetFileName(path)));
                return "a link to nothing";
            case "link-loop":
                // A link may be made before its target exists, so the first one dangles until the
                // second closes the loop.
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                return "a loop of two links";
            case "named-pipe":
                // Waits for mkfifo to end, so the pipe isn't reported before the command has
                // finished.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                return "a named pipe";
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a folder, not a file");
                return "a folder";
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    // a link (even a dangling one) or a pipe goes as a file; a folder with all it holds
    static void Remove(string path)
    {
        // LinkTarget is set even when the target is missing, where File.Exists would say false.
        // Testing it before Directory.Exists means a link to a folder loses only the link, not the
        // folder's contents.
        var info = new FileInfo(path);
        if (info.LinkTarget != null || File.Exists(path)) info.Delete();
        else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
