/*
 * Checks that AnalyticsWriter hands lines to its sink in order, on a thread other than the
 * caller's, and that they are all there when Dispose returns. The tests append to a writer
 * directly or through an AnalyticsService, and dispose it before they read what the sink got. The
 * sink is a recorder in memory, which notes the thread of each line, or a real file.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Tests;

namespace BanknoteExpress.Desktop.Tests;

public class AnalyticsWriterTests
{
    // what reached the file, and on which thread
    sealed class Recorder : IAnalyticsSink
    {
        public readonly List<(string Line, int Thread)> Lines = [];

        public void Append(string line)
        {
            // Append can run on the writer's thread or on the test's, so the list is changed under
            // a lock; the tests read it only after Dispose.
            lock (Lines) Lines.Add((line, Environment.CurrentManagedThreadId));
        }
    }

    [Fact]
    public void Lines_ReachTheFileInOrder_OnAnotherThread_AllOfThemByTheClose()
    {
        var file = new Recorder();
        var writer = new AnalyticsWriter(file);

        for (int i = 0; i < 200; i++) writer.Append($"{{\"event\":\"level_start\",\"level\":{i}}}");
        // Dispose is the only wait in the test, so the 200 lines must be in the recorder by the
        // time it returns.
        writer.Dispose();

        Assert.Equal(Enumerable.Range(0, 200).Select(i => $"{{\"event\":\"level_start\",\"level\":{i}}}"), file.Lines.Select(l => l.Line));
        Assert.DoesNotContain(file.Lines, l => l.Thread == Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void ALineAfterTheClose_IsWrittenAtOnce()
    {
        var file = new Recorder();
        var writer = new AnalyticsWriter(file);
        writer.Dispose();

        // Nothing waits after this call, so the line must be in the recorder before Append
        // returns.
        writer.Append("{\"event\":\"level_complete\",\"level\":3}");

        Assert.Equal("{\"event\":\"level_complete\",\"level\":3}", Assert.Single(file.Lines).Line);
    }

    [Fact]
    public void TheFile_GetsEveryLineOfARun_AfterTheGameClosesInOrder()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "analytics.jsonl");
        var writer = new AnalyticsWriter(new FileAnalyticsSink(path));
        var analytics = new AnalyticsService(writer);

        analytics.LevelStarted(1);
        analytics.LevelCompleted(1);
        writer.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"level_started\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"level_completed\"", lines[1], StringComparison.Ordinal);
    }

    // every level's start and end: the frame hands the notice over and makes no text of it
    [Fact]
    public void LevelNotices_ThroughTheWriter_AllocateNothingOnTheGamesThread_AndReachTheFileWhole()
    {
        var files = new List<Recorder>();
        var writers = new List<AnalyticsWriter>();
        // The outer function builds a new recorder, writer and service; the function it returns
        // holds only the calls to be measured. The lists keep each set alive for the checks below.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var file = new Recorder();
            var writer = new AnalyticsWriter(file);
            files.Add(file);
            writers.Add(writer);
            var analytics = new AnalyticsService(writer);
            return () =>
            {
                for (int level = 1; level <= 3; level++)
                {
                    analytics.LevelStarted(level);
                    analytics.LevelCompleted(level);
                }
            };
        });
        // The writers are closed outside the measured calls, and before any recorder is read.
        foreach (var writer in writers) writer.Dispose();

        var lines = files[^1].Lines.Select(l => l.Line).ToList();
        // Three levels with a start and an end each make six lines: index 0 is level 1's start,
        // index 5 level 3's end.
        Assert.Equal(6, lines.Count);
        Assert.StartsWith("{\"event\":\"level_started\",\"level\":1,\"time\":\"", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("{\"event\":\"level_completed\",\"level\":3,\"time\":\"", lines[5], StringComparison.Ordinal);
        Assert.Matches("\"time\":\"\\d{4}-\\d{2}-\\d{2}T\\d{2}:\\d{2}:\\d{2}Z\"}$", lines[5]);
        Assert.DoesNotContain(files[^1].Lines, l => l.Thread == Environment.CurrentManagedThreadId);
        Assert.Equal(0, allocated);
    }
}
