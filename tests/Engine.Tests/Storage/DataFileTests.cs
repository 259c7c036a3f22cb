/*
 * Checks that DataFile opens only regular files of a bounded size. NotRegular names what else lies
 * at a path, or returns null for a regular file, and the read methods turn a wrong kind or size
 * into an IOException. The files live in a temporary folder that is disposed after each test.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("/dev/zero", "a device")]  // reading would never end
    [InlineData("/dev/null", "a device")]
    [InlineData("folder", "a folder")]
    [InlineData("missing.json", "missing")]
    [InlineData("file.json", null)]
    [InlineData("link.json", null)]        // a link is judged by what it leads to
    public void NotRegular_TellsWhatIsThere(string name, string? kind)
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_folder.File("folder"));
        File.WriteAllText(_folder.File("file.json"), "{}");
        File.CreateSymbolicLink(_folder.File("link.json"), _folder.File("file.json"));

        // Device paths are used as they stand; the other names are looked up in the temporary
        // folder.
        Assert.Equal(kind, DataFile.NotRegular(name.StartsWith('/') ? name : _folder.File(name)));
    }

    [Fact]
    public void ReadAllBytes_FileOverTheLimit_IsRefusedUnread()
    {
        string path = _folder.File("big.json");
        // SetLength gives the file its size without writing content: 101 bytes, one above the
        // limit.
        using (var big = File.Create(path)) big.SetLength(101);

        var error = Assert.Throws<IOException>(() => DataFile.ReadAllBytes(path, maxBytes: 100));

        Assert.Contains("101 bytes", error.Message);
        // The limit is inclusive, so exactly 100 bytes are still read.
        Assert.Equal(100, DataFile.ReadAllBytes(WriteBytes(100), 100).Length);
    }

    [Fact]
    public void ReadAllText_DeviceInPlaceOfTheFile_IsRefused()
    {
        if (OperatingSystem.IsWindows()) return;

        // A device reports no useful length, so the size limit alone would not stop this read; the
        // kind must be checked.
        var error = Assert.Throws<IOException>(() => DataFile.ReadAllText("/dev/zero", 1 << 20));

        Assert.Contains("a device", error.Message);
    }

    private string WriteBytes(int count)
    {
        string path = _folder.File($"file{count}.bin");
        File.WriteAllBytes(path, new byte[count]);
        return path;
    }
}
