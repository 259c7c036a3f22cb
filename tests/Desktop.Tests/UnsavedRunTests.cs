/*
 * Runs the game as a separate process while its settings file is locked, and checks that it exits
 * with an error and leaves the file as it was.
 */
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

public sealed class UnsavedRunTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-unsaved-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Run_HeadlessWhoseSaveCannotBeRead_PlaysButFailsInsteadOfReportingSuccess()
    {
        string settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{"version":1,"ints":{"CurrentLevelCount":7},"floats":{}}""");

        GameProcess.Result r;
        // The lock lasts for the whole child run and is released before the file is read back
        // below.
        using (new FileStream(settings, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // another program holds it
            r = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--profile", _dir], new Dictionary<string, string> { ["DISPLAY"] = "" });
        output.WriteLine(r.Stdout);
        output.WriteLine(r.Stderr);

        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("could not be saved", r.Stderr);
        // The seeded text has no space after the colon, while the store writes one, so even a
        // rewrite with the same 7 would fail here.
        Assert.Contains("\"CurrentLevelCount\":7", File.ReadAllText(settings)); // and the file it could not read is intact
    }
}
