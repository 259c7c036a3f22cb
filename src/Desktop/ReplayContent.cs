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
        foreach (var (relative, full) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative));
            hash.AppendData([0]);
            // carriage returns are JSON whitespace: a checkout with Windows line endings holds the same data
            byte[] bytes = File.ReadAllBytes(full).Where(b => b != (byte)'\r').ToArray();
            var length = new byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return hash.GetHashAndReset();
    }
}
