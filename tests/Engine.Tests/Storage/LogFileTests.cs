/*
 * Checks LogFile and FileAnalyticsSink against real files in a temporary folder: line format,
 * rotation by size and the handling of failed writes. xUnit builds a new instance of the class for
 * each test, so the folder and the list of reported failures are never shared, and Dispose
 * releases the folder. Log() supplies a frozen clock and adjustable limits, which make stamps and
 * rotation predictable.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _failures = [];

    public void Dispose() => _folder.Dispose();

    private string Logs => Path.Combine(_folder.Path, LogFile.FolderName);

    /// <summary>
    /// The time never moves, so expected stamps can be written out in full; small limits let a test
    /// reach rotation with few lines.
    /// </summary>
    private LogFile Log(long maxBytes = 1024 * 1024, int kept = 3) =>
        new(_folder.Path, _failures.Add, () => new DateTime(2026, 12, 26, 11, 30, 5, 250)) { MaxBytes = maxBytes, KeptCopies = kept };

    [Fact]
    public void Write_GoesToLogsInTheDataFolder_OneStampedLinePerMessage()
    {
        var log = Log();

        Assert.True(log.Write(LogLevel.Info, "Reloaded levels/level01.json."));
        // Only the first line of a message gets the stamp and level; later ones are indented by
        // four spaces, so these two messages make four lines.
        Assert.True(log.Write(LogLevel.Error, "The game stopped:\nat Foo()\nat Bar()"));

        Assert.Equal(Path.Combine(Logs, "banknote-express.log"), log.FilePath);
        Assert.Equal(
            [
                "2026-12-26 11:30:05.250 info: Reloaded levels/level01.json.",
                "2026-12-26 11:30:05.250 error: The game stopped:",
                "    at Foo()",
                "    at Bar()",
            ],
            File.ReadAllLines(log.FilePath));
        Assert.Empty(_failures);
    }

    [Fact]
    public void Write_ADaysWorthOfLines_StaysInOneFileUnderTheShippedLimit()
    {
        // Built without Log() so that LogFile's own limits apply: 200 lines of about 140 bytes
        // come to some 28 KB, which must not cause a rotation.
        var log = new LogFile(_folder.Path, _failures.Add);

        for (int i = 1; i <= 200; i++)
            log.Write(LogLevel.Info, $"message {i:000} {new string('x', 100)}");

        Assert.Equal(["banknote-express.log"], Directory.GetFiles(Logs).Select(Path.GetFileName));
        Assert.Equal(200, File.ReadAllLines(log.FilePath).Length);
    }

    [Fact]
    public void Write_PastTheLimit_StartsAFreshFileAndKeepsOnlyTheNewestOlderOnes()
    {
        var log = Log(maxBytes: 200, kept: 2);

        // each line is about 60 bytes: four fill a file, so twenty make five files, of which three stay
        for (int i = 1; i <= 20; i++)
            log.Write(LogLevel.Warning, $"message {i:00} {new string('x', 20)}");

        Assert.Equal(["banknote-express.log", "banknote-express.log.1", "banknote-express.log.2"],
            Directory.GetFiles(Logs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The line that fills a file may carry it past the limit, so 80 bytes are allowed on top
        // of the 200.
        Assert.All(Directory.GetFiles(Logs), f => Assert.InRange(new FileInfo(f).Length, 1, 200 + 80));
        Assert.Contains("message 20", File.ReadAllText(log.FilePath));
        // At four lines a file, 17 to 20 are in the current file, 13 to 16 in .1 and 9 to 12 in
        // .2; 1 to 8 are gone.
        Assert.Contains("message 16", File.ReadAllText(log.FilePath + ".1"));
        // the oldest messages went with the oldest file
        Assert.DoesNotContain(Directory.GetFiles(Logs), f => File.ReadAllText(f).Contains("message 01"));
    }

    [Fact]
    public void Write_ADiskThatRefuses_ReportsOnceAndNeverThrows()
    {
        // A plain file already holds the folder's name, so the log folder cannot be created and
        // both writes fail.
        File.WriteAllText(Logs, "a file where the folder should be");
        var log = Log();

        Assert.False(log.Write(LogLevel.Info, "one"));
        Assert.False(log.Write(LogLevel.Info, "two"));

        var failure = Assert.Single(_failures);
        Assert.Contains(log.FilePath, failure);
    }

    [Fact]
    public void AnalyticsSink_PastItsLimit_RotatesInsteadOfGrowingForEver()
    {
        string path = _folder.File(DataFolder.AnalyticsFileName);
        var service = new AnalyticsService(new FileAnalyticsSink(path) { MaxBytes = 300, KeptCopies = 1 });

        for (int level = 1; level <= 40; level++)
            service.LevelStarted(level);

        Assert.Equal([DataFolder.AnalyticsFileName, DataFolder.AnalyticsFileName + ".1"], _folder.FileNames());
        Assert.InRange(new FileInfo(path).Length, 1, 300 + 100);
        Assert.Contains("\"level\":40", File.ReadAllText(path).Replace(" ", ""));
    }
}
