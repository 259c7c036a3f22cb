using System.Diagnostics;

namespace BanknoteExpress.Desktop.Tests;

public class FrameStatsTests
{
    static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Report_SaysTheSlowestSimulationOfTheLaunch_PlayAndBuildFramesApart()
    {
        var stats = new FrameStats();
        for (int frame = 1; frame <= 100; frame++)
        {
            // frame 2 builds the first level in sight; 60 is a build under the cover; 80 a hitch in play
            double sim = frame switch { 2 => 9.5, 60 => 7.25, 80 => 3.5, _ => 0.5 };
            // frame 80 waited for a processor most of its time; frame 90 worked longest on the game's thread
            double cpu = frame switch { 80 => 0.25, 90 => 0.75, _ => sim * 0.9 };
            stats.Add(Ticks(sim + 1), Ticks(sim), Ticks(1), 0, covered: frame == 60, simCpuMs: cpu);
        }

        var lines = stats.Report("stats", 0, 0, 0, 0, null).Split('\n');

        Assert.Contains(lines, l => l.StartsWith("launch frames (the first 30, left out above): slowest simulation 9.50 ms at frame 2 (screen open)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("play frames (screen open): 69,", StringComparison.Ordinal)
            && l.Contains("slowest simulation 3.50 ms at frame 80 (0.25 ms of it on the game's thread); by the thread's own time the slowest is 0.75 ms at frame 90", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("build frames (under the cover): 1,", StringComparison.Ordinal) && l.Contains("slowest simulation 7.25 ms at frame 60", StringComparison.Ordinal));
    }
}
