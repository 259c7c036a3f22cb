using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The fingerprint of the data a run was played with: the .json files of the content folder it used, by their
/// paths inside the folder and their bytes. Sounds and pictures change nothing in play and are left out. A
/// level file is hashed with its place in its folder, since the game picks levels by place.
/// </summary>
static class ReplayContent
{
    /// <summary>The folders whose files a run uses one by one: a new file in them leaves other runs alone.</summary>
    public static readonly string[] LevelFolders = ["levels/", "stacking/"];

    /// <summary>Every data file (the first replay format's fingerprint).</summary>
    public static byte[] Hash(string folder) => Hash(folder, null);

    /// <summary>
    /// The files <paramref name="used"/> names (a path ending in "/" names every file of that folder), or every
    /// data file when it is null.
    /// </summary>
    /// <exception cref="IOException">A named file is missing, outside the folder, or too large.</exception>
    public static byte[] Hash(string folder, IReadOnlyList<string>? used)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(folder);
        var all = AllFiles(root);
        if (all.Count > MaxFiles) throw new IOException($"{root} holds more than {MaxFiles} data files");
        if (used == null)
        {
            foreach (string relative in all) Append(hash, root, relative, place: null);
            return hash.GetHashAndReset();
        }
        foreach (string entry in used)
        {
            if (entry.EndsWith('/'))
            {
                hash.AppendData(Encoding.UTF8.GetBytes(entry));
                hash.AppendData([0]);
                foreach (string relative in all.Where(f => InFolder(f, entry))) Append(hash, root, relative, place: null);
                continue;
            }
            string? levels = LevelFolders.FirstOrDefault(f => InFolder(entry, f));
            int? place = levels == null ? null : all.Where(f => InFolder(f, levels)).ToList().IndexOf(entry);
            if (!all.Contains(entry) || place == -1) throw new IOException($"the data file {entry} is missing");
            Append(hash, root, entry, place);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>
    /// What a run used: every data file outside the level folders, and of those only the files in
    /// <paramref name="levelFiles"/> (full paths; a folder's path stands for all of it). Null for every file when
    /// one of them lies elsewhere.
    /// </summary>
    public static IReadOnlyList<string>? Used(string folder, IEnumerable<string> levelFiles)
    {
        var root = Path.GetFullPath(folder);
        var used = AllFiles(root).Where(f => !LevelFolders.Any(l => InFolder(f, l))).ToList();
        var levels = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in levelFiles)
        {
            string relative = Path.GetRelativePath(root, Path.GetFullPath(file)).Replace('\\', '/');
            if (Directory.Exists(file)) relative += "/";
            if (!LevelFolders.Any(l => InFolder(relative, l) || relative == l)) return null;
            levels.Add(relative);
        }
        // a whole folder covers its files
        used.AddRange(levels.Where(f => f.EndsWith('/') || !levels.Any(l => l.EndsWith('/') && InFolder(f, l))));
        return used.Count > Engine.Replay.ReplayFile.MaxDataFiles ? null : used;
    }

    static bool InFolder(string relative, string folder) =>
        relative.StartsWith(folder, StringComparison.Ordinal) && relative.Length > folder.Length && !relative.EndsWith('/');

    static List<string> AllFiles(string root) => Directory.Exists(root)
        ? Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList()
        : [];

    static void Append(IncrementalHash hash, string root, string relative, int? place)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(relative));
        hash.AppendData([0]);
        if (place is { } p)
        {
            var at = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(at, p);
            hash.AppendData(at);
        }
        // carriage returns are JSON whitespace: a checkout with Windows line endings holds the same data
        byte[] bytes = ReadData(Path.Combine(root, relative), relative).Where(b => b != (byte)'\r').ToArray();
        var length = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
    }

    const int MaxFiles = 1000;

    // the game refuses a data file past its limit anyway; reading one must not take the memory first
    static byte[] ReadData(string path, string relative)
    {
        using var stream = File.OpenRead(path);
        var buffer = new byte[ContentLimits.MaxDataFileBytes + 1];
        int read = 0, n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > ContentLimits.MaxDataFileBytes) throw new IOException($"{relative} is larger than {ContentLimits.MaxDataFileBytes >> 20} MB");
        return buffer.AsSpan(0, read).ToArray();
    }
}
