/*
 * Checks the host's --version and --help output, run as a child process, against the version in
 * Directory.Build.props, so the number is not repeated in the tests.
 */
using System.Xml.Linq;

namespace BanknoteExpress.Desktop.Tests;

public sealed class HelpTests
{
    static string BuildVersion()
    {
        // Climbs from the test's output folder to the nearest folder holding the settings; Single
        // then fails unless exactly one Version element is there.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single().Value.Trim();
    }

    [Fact]
    public void Version_PrintsTheVersionWrittenInTheBuildSettingsAlone()
    {
        // An empty DISPLAY shows that the version prints without a screen.
        var r = GameProcess.Run(["--version"], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(0, r.ExitCode);
        Assert.Equal($"Banknote Express {BuildVersion()}", r.Stdout.Trim());
        Assert.Equal("", r.Stderr);
    }

    [Fact]
    public void Help_NamesTheVersionWrittenInTheBuildSettings_ThenTheOptions()
    {
        string version = BuildVersion();

        var r = GameProcess.Run(["--help"]);

        Assert.Equal(0, r.ExitCode);
        // Trimming also removes a carriage return, so Windows line ends compare equal.
        var lines = r.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal($"Banknote Express {version}", lines[0]);
        Assert.StartsWith("usage:", lines[1]);
    }
}
