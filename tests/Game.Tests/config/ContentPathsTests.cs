/*
 * Checks that ContentPaths.Resolve turns a relative path into the full path of a real file below
 * the content folder and refuses the rest. The constructor lays out a small tree for each test: a
 * content folder, with a sibling folder and a file beside it that must stay out of reach. Two
 * kinds of refusal are kept apart: ArgumentException for a path that leaves the folder, loops or
 * names a pipe, and FileNotFoundException where no file is found. The link and pipe tests return
 * early on Windows.
 */
namespace BanknoteExpress.Game.Tests.Config;

public sealed class ContentPathsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentPathsTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder.Path, "content", "levels"));
        // The name starts with "content" on purpose: a check that merely compared the start of the
        // path strings would take content-other for part of content.
        Directory.CreateDirectory(Path.Combine(_folder.Path, "content-other"));
        File.WriteAllText(Path.Combine(_folder.Path, "content", "levels", "a.json"), "{}");
        File.WriteAllText(Path.Combine(_folder.Path, "content-other", "b.json"), "{}");
        File.WriteAllText(Path.Combine(_folder.Path, "outside.json"), "{}");
    }

    private string Root => Path.Combine(_folder.Path, "content");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Resolve_ShippedTuningFile_FindsItNextToTheAssembly()
    {
        string path = ContentPaths.Resolve("gamedata.json");

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content", "gamedata.json"), path);
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Dot segments are allowed as long as the result stays inside: the second path goes up to
    /// content, back into levels and ends at the same a.json.
    /// </summary>
    [Theory]
    [InlineData("levels/a.json")]
    [InlineData("levels/../levels/./a.json")]
    public void Resolve_FileBelowContent_ReturnsItsFullPath(string relative)
    {
        Assert.Equal(Path.Combine(Root, "levels", "a.json"), ContentPaths.Resolve(Root, relative));
    }

    /// <summary>
    /// These targets exist, so the refusal comes from where they lie and not from a missing file.
    /// "levels/../../outside.json" climbs from levels to content and then out of it.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("levels/../../outside.json")]
    [InlineData("../content-other/b.json")]
    [InlineData("..")]
    public void Resolve_PathLeavingContent_IsRefused(string relative)
    {
        var error = Assert.Throws<ArgumentException>(() => ContentPaths.Resolve(Root, relative));

        Assert.Contains("outside the content folder", error.Message);
        Assert.Contains(relative, error.Message);
    }

    [Fact]
    public void Resolve_AbsolutePath_IsRefused()
    {
        // Path.Combine drops its first part when the second is absolute, so joining this to the
        // root would give outside.json itself.
        string absolute = Path.Combine(_folder.Path, "outside.json");

        var error = Assert.Throws<ArgumentException>(() => ContentPaths.Resolve(Root, absolute));

        Assert.Contains("outside the content folder", error.Message);
    }

    /// <summary>
    /// The folder "levels" exists but is no file, so existence alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("levels/missing.json")]
    [InlineData("levels")]
    public void Resolve_NoFileThere_IsRefused(string relative)
    {
        var error = Assert.Throws<FileNotFoundException>(() => ContentPaths.Resolve(Root, relative));

        Assert.Contains("names no file", error.Message);
    }

    /// <summary>
    /// A relative target counts from the folder that holds the link: "../../outside.json" in levels
    /// leads to the temp folder. The target need not exist, which the dangling and looping links
    /// rely on.
    /// </summary>
    private void Link(string relative, string target) =>
        File.CreateSymbolicLink(Path.Combine(Root, relative), target);

    [Theory]
    [InlineData("levels/out.json", "../../outside.json")]        // a file linked out
    [InlineData("levels/passwd.json", "/etc/passwd")]
    [InlineData("levels/zero.json", "/dev/zero")]                 // would never finish reading
    [InlineData("linked/b.json", "../content-other")]             // a folder linked out
    public void Resolve_LinkLeadingOutOfContent_IsRefusedBeforeAnythingIsOpened(string relative, string target)
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there
        // For the folder case the link is "linked" itself and b.json is reached through it, so
        // checking the last segment alone would miss it.
        string link = relative.StartsWith("linked/", StringComparison.Ordinal) ? "linked" : relative;
        Link(link, target);

        var error = Assert.Throws<ArgumentException>(() => ContentPaths.Resolve(Root, relative));

        Assert.Contains("outside the content folder", error.Message);
        // .NET appends "(Parameter '...')" to the message when an ArgumentException is given a
        // parameter name.
        Assert.DoesNotContain("(Parameter", error.Message); // the designer reads it on the error screen
    }

    [Fact]
    public void Resolve_LinkWithinContent_LeadsToItsTarget()
    {
        if (OperatingSystem.IsWindows()) return;
        Link("levels/alias.json", "a.json");

        Assert.Equal(Path.Combine(Root, "levels", "a.json"), ContentPaths.Resolve(Root, "levels/alias.json"));
    }

    [Fact]
    public void Resolve_DanglingLink_NamesNoFile()
    {
        if (OperatingSystem.IsWindows()) return;
        Link("levels/gone.json", "nothing-here.json");

        Assert.Throws<FileNotFoundException>(() => ContentPaths.Resolve(Root, "levels/gone.json"));
    }

    [Fact]
    public void Resolve_LoopOfLinks_IsRefused()
    {
        if (OperatingSystem.IsWindows()) return;
        Link("levels/x.json", "y.json");
        Link("levels/y.json", "x.json");

        var error = Assert.Throws<ArgumentException>(() => ContentPaths.Resolve(Root, "levels/x.json"));

        Assert.Contains("loop", error.Message);
    }

    [Fact]
    public void Resolve_NamedPipe_IsRefusedWithoutWaitingForAWriter()
    {
        if (OperatingSystem.IsWindows()) return;
        // Waits for mkfifo to exit so that the pipe exists before Resolve runs. Opening a pipe to
        // read blocks until something opens it to write, so a Resolve that opened it would hang
        // here.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(Root, "levels", "pipe.json"))) mkfifo.WaitForExit();

        var error = Assert.Throws<ArgumentException>(() => ContentPaths.Resolve(Root, "levels/pipe.json"));

        Assert.Contains("named pipe", error.Message);
    }
}
