using System.Xml.Linq;

namespace BanknoteExpress.Desktop.Tests;

public sealed class HelpTests
{
    [Fact]
    public void Help_NamesTheVersionWrittenInTheBuildSettings_ThenTheOptions()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string version = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"))
            .Descendants("Version").Single().Value.Trim();

        var r = GameProcess.Run(["--help"]);

        Assert.Equal(0, r.ExitCode);
        var lines = r.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal($"Banknote Express {version}", lines[0]);
        Assert.StartsWith("usage:", lines[1]);
    }
}
