/*
 * Checks which folder DataFolder.Resolve picks for the player's data. An explicit profile comes
 * first, then an absolute XDG_DATA_HOME, then .local/share under the home folder; where XDG is not
 * used, local application data takes the place of the last two. Most cases pass in fake lookups,
 * so the machine's own settings do not affect them.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home", "player");
    private static readonly string AppData = Path.Combine(Path.GetTempPath(), "appdata");

    /// <summary>
    /// Other variables come back as null and other folders as an empty string, so a lookup of the
    /// wrong name shows up as a wrong path.
    /// </summary>
    private static string Resolve(string? profile, string? xdgDataHome, bool usesXdg = true) =>
        DataFolder.Resolve(
            profile,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            folder => folder switch
            {
                Environment.SpecialFolder.UserProfile => Home,
                Environment.SpecialFolder.LocalApplicationData => AppData,
                _ => "",
            },
            usesXdg);

    [Fact]
    public void Resolve_Override_WinsAndIsMadeAbsolute()
    {
        string absolute = Path.Combine(Path.GetTempPath(), "my-profile");

        // The profile is used as given, without the banknote-express folder that the other
        // locations get.
        Assert.Equal(absolute, Resolve(absolute, "/xdg"));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "rel", "profile"), Resolve(Path.Combine("rel", "profile"), "/xdg"));
    }

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/banknote-express")]
    [InlineData("/data/xdg/", "/data/xdg/banknote-express")]
    [InlineData("relative/xdg", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Resolve_OnLinux_UsesAbsoluteXdgDataHomeElseLocalShare(string? xdg, string? expected)
    {
        // A path such as /data/xdg has no drive and is not fully qualified on Windows, so these
        // rows would not hold there.
        if (OperatingSystem.IsWindows())
            return;

        Assert.Equal(expected ?? Path.Combine(Home, ".local", "share", "banknote-express"), Resolve(null, xdg));
    }

    [Fact]
    public void Resolve_OnWindowsOrMac_UsesLocalApplicationData()
    {
        // XDG_DATA_HOME is set here on purpose and must be ignored.
        Assert.Equal(Path.Combine(AppData, "banknote-express"), Resolve(null, "/data/xdg", usesXdg: false));
    }

    [Fact]
    public void Resolve_NoHomeFolder_ThrowsWithHint()
    {
        // An empty string is what .NET returns for a special folder that does not exist.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            DataFolder.Resolve(null, _ => null, _ => "", usesXdg: true));
        Assert.Contains("--profile", ex.Message);
    }

    [Fact]
    public void Resolve_RealEnvironment_ReturnsAbsolutePathWithoutCreatingIt()
    {
        // The random name makes sure the folder is not there beforehand, so finding it later would
        // mean that Resolve made it.
        string profile = Path.Combine(Path.GetTempPath(), "banknote-never-created-" + Guid.NewGuid().ToString("N"));

        Assert.True(Path.IsPathFullyQualified(DataFolder.Resolve(null)));
        Assert.Equal(profile, DataFolder.Resolve(profile));
        Assert.False(Directory.Exists(profile));
    }
}
