using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The fingerprint of the data a run was played with: every .json file of the content folder, by its path
/// inside the folder and its bytes. Sounds and pictures change nothing in play and are left out.
/// </summary>
static class ReplayContent
{
    public static byte[] Hash(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(folder);
        var files = Directory.Exists(root)
            ? Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
                .Select(f => (Relative: Path.GetRelativePath(root, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Relative, StringComparer.Ordinal)
                .ToList()
            : [];
        if (files.Count > MaxFiles) throw new IOException($"{root} holds more than {MaxFiles} data files");
        foreach (var (relative, full) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative));
            hash.AppendData([0]);
            // carriage returns are JSON whitespace: a checkout with Windows line endings holds the same data
            byte[] bytes = ReadData(full, relative).Where(b => b != (byte)'\r').ToArray();
            var length = new byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return hash.GetHashAndReset();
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
