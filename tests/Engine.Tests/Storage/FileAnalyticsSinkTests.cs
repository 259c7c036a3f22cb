/*
 * Runs FileAnalyticsSink against real paths in a temporary folder, alone and behind
 * AnalyticsService. Lines must pile up in the file across sink instances, and a file that cannot
 * be written must cost the lines but not the caller: the failure goes to the log callback,
 * collected in _log, once per sink.
 */
using System.Text.Json;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class FileAnalyticsSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Notices_ThroughFileSink_AppendJsonLinesAndCreateFolder()
    {
        // The profile folder does not exist yet, so the sink has to create it.
        string path = Path.Combine(_folder.Path, "profile", DataFolder.AnalyticsFileName);
        var service = new AnalyticsService(new FileAnalyticsSink(path, _log.Add));

        service.LevelStarted(1);
        service.LevelCompleted(1);
        // A second sink on the same path stands for a later run of the game; it must append and
        // not start the file anew.
        var again = new AnalyticsService(new FileAnalyticsSink(path, _log.Add));
        again.LevelStarted(2);

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal(
            [("level_started", 1L), ("level_completed", 1L), ("level_started", 2L)],
            lines.Select(l =>
            {
                var root = JsonDocument.Parse(l).RootElement;
                return (root.GetProperty("event").GetString(), root.GetProperty("level").GetInt64());
            }));
        // The closing line break lets the next append start on its own line.
        Assert.EndsWith("\n", File.ReadAllText(path));
        Assert.Empty(_log);
    }

    [Fact]
    public void Append_WriteFails_LogsOnceWithPathAndDoesNotThrow()
    {
        // A plain file where the folder should be makes both appends fail.
        string blocker = _folder.File("profile");
        File.WriteAllText(blocker, "not a folder");
        string path = Path.Combine(blocker, DataFolder.AnalyticsFileName);
        var sink = new FileAnalyticsSink(path, _log.Add);

        sink.Append("{\"event\":\"level_started\"}");
        sink.Append("{\"event\":\"level_failed\"}");

        // Single also proves that the second failure was not logged again.
        Assert.Contains(path, Assert.Single(_log));
    }

    [Fact]
    public void Append_NamedPipeInPlaceOfTheFile_DropsTheLineInsteadOfWaitingForAReader()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File(DataFolder.AnalyticsFileName);
        // The pipe must exist before the sink looks at the path, hence the wait. Opening a pipe
        // for writing blocks until something opens it for reading, and nothing here does.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        var sink = new FileAnalyticsSink(path, _log.Add);

        sink.Append("{}"); // would block here for ever
        sink.Append("{}");

        Assert.Contains("named pipe", Assert.Single(_log));
    }
}
