/*
 * Starts the game as a separate process with a fresh profile folder, then checks the log file and
 * the terminal output it leaves.
 */
namespace BanknoteExpress.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; the folder is left for the game to create, which is why Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "banknote-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void AGame_WritesWhatItSaysToTheLogFileInTheProfile()
    {
        // Asking for level 999 is a sure way to make the game log a known line.
        var r = GameProcess.Run(["--headless", "--frames", "20", "--level", "999", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(0, r.ExitCode);
        string log = File.ReadAllText(Path.Combine(_dir, "logs", "banknote-express.log"));
        Assert.Matches(@"\d\d:\d\d:\d\d\.\d\d\d info: Level 999 is past the last of the \d+ levels, so it plays level \d+", log);
        Assert.Contains("Level 999 is past the last", r.Stdout); // and the terminal still hears it
    }

    [Fact]
    public void Help_SaysWhereTheLogIs()
    {
        var r = GameProcess.Run(["--help", "--profile", _dir]);

        Assert.Contains($"The log is written to {Path.Combine(_dir, "logs", "banknote-express.log")}", r.Stdout);
    }
}
