using System.Runtime.InteropServices;
using System.Text;

namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// Reads the game's data and save files safely: only regular files are opened (a named pipe would block the
/// start for ever, a device would never end), and never more than a stated number of bytes.
/// </summary>
public static class DataFile
{
    /// <summary>What is at <paramref name="path"/> (links followed) when it is not a regular file, else null.</summary>
    public static string? NotRegular(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) return "a folder";
            if (!File.Exists(path)) return "missing";
            return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? "a device" : null;
        }
        int type = UnixType(path);
        return type switch
        {
            -1 => "missing",
            Regular => null,
            Folder => "a folder",
            Fifo => "a named pipe",
            CharDevice or BlockDevice => "a device",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="IOException">It is missing, not a regular file, too large or cannot be read (the message says which).</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to read it.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        string? kind = NotRegular(path);
        if (kind == "missing") throw new FileNotFoundException($"{path} does not exist.", path);
        if (kind != null) throw new IOException($"{path} is {kind}, not a regular file.");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        long length = stream.Length;
        if (length > maxBytes)
            throw new IOException($"{path} holds {length} bytes, more than the {maxBytes} a file of this kind may hold.");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The file as UTF-8 text (a byte order mark is dropped), with the checks of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var span = bytes.AsSpan();
        if (span.StartsWith(bom)) span = span[bom.Length..];
        return Encoding.UTF8.GetString(span);
    }

    // the runtime's own file-status call: its layout is the runtime's, the same on every Unix and processor
    const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Folder = 0x4000, BlockDevice = 0x6000,
        Regular = 0x8000, Socket = 0xC000;

    // the path goes over as UTF-8, named on the parameter; the rule asks for a character set all the same
#pragma warning disable CA2101
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
#pragma warning restore CA2101

    static int UnixType(string path)
    {
        var status = new byte[512]; // larger than the status record of any runtime version
        try
        {
            if (Stat(path, status) != 0) return -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a runtime without the call: files and folders are still told apart, other kinds pass as files
            return Directory.Exists(path) ? Folder : File.Exists(path) ? Regular : -1;
        }
        int mode = BitConverter.ToInt32(status, 4); // after the 32-bit flags field
        return mode & TypeMask;
    }
}
