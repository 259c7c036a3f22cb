/*
 * Packs a folder tree into a gzip-compressed tar, walking it with an explicit stack instead of
 * recursion. Each directory gets its own entry before its files, and Relative turns disk paths
 * into entry names below the top folder.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Package;

internal static class Archives
{
    /// <summary>
    /// Packs <paramref name="folder"/> under the top folder <paramref name="top"/>. Modes are set here rather than
    /// read from the disk, so an archive made on Windows still marks the <paramref name="programs"/> (paths
    /// relative to the folder, with "/") executable.
    /// </summary>
    public static void WriteTarGz(string folder, string top, string archive, IReadOnlySet<string> programs)
    {
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        // Disposal runs in reverse order, so the tar ending is written before the gzip stream and
        // then the file are closed.
        using var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: false);
        var time = DateTimeOffset.UtcNow;

        var dirs = new Stack<string>();
        dirs.Push(folder);
        while (dirs.Count > 0)
        {
            string dir = dirs.Pop();
            string rel = Relative(folder, dir, top);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, rel + "/") { Mode = Rwx, ModificationTime = time });
            foreach (string path in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
            {
                using var data = File.OpenRead(path);
                // The lookup uses the path without the top folder, unlike the entry name. The data
                // stream must stay open until WriteEntry has copied it.
                var entry = new PaxTarEntry(TarEntryType.RegularFile, Relative(folder, path, top))
                {
                    Mode = programs.Contains(Path.GetRelativePath(folder, path).Replace('\\', '/')) ? Rwx : Rw,
                    ModificationTime = time,
                    DataStream = data,
                };
                tar.WriteEntry(entry);
            }
            // Pushed in reverse so they pop in ordinal order: for a and b, b goes on first and a
            // is visited first.
            foreach (string sub in Directory.GetDirectories(dir).Order(StringComparer.Ordinal).Reverse())
                dirs.Push(sub);
        }
    }

    private const UnixFileMode Rw = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Rwx = Rw | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private static string Relative(string root, string path, string top)
    {
        // The root itself comes out as ".", which maps to the bare top name; bin/x becomes
        // top/bin/x.
        string rel = Path.GetRelativePath(root, path).Replace('\\', '/');
        return rel == "." ? top : top + "/" + rel;
    }
}
