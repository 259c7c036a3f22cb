using ContentFuzz;
using Xunit.Abstractions;

namespace BanknoteExpress.Game.Tests.Tools;

[Trait(Sweep.Category, Sweep.Name)]
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void SeededRun_OverEveryShippedDataFile_NothingCrashesOrHangsAndTheCheckAgreesWithTheGame()
    {
        var fuzzer = new Fuzzer { ContentFolder = ContentPaths.Root, Seed = 1 };

        var results = fuzzer.Run(300);

        output.WriteLine(FuzzReport.Summary(results, 1, TimeSpan.Zero));
        // a disagreement: the game and --check-content said different things of the same damaged folder
        var faults = results.Where(c => c.Outcome is Outcome.Crashed or Outcome.Hung or Outcome.Disagreed).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(c => $"#{c.Index} {c.Outcome}: {c.File}, {c.Damage}: {c.Detail}")));
        // the run damaged for real: every file was hit, and most damage was refused
        Assert.Equal(Targets.In(ContentPaths.Root).Length, results.Select(c => c.File).Distinct().Count());
        Assert.True(results.Count(c => c.Outcome == Outcome.Refused) > results.Count / 2);
    }

    [Fact]
    public void Run_CaseOverTheMemoryLimit_IsCountedAsACrashEvenWhenRefused()
    {
        var tooHungry = new Fuzzer { ContentFolder = ContentPaths.Root, Seed = 1, MemoryLimitBytes = 1 }.Run(3);

        Assert.All(tooHungry, c => Assert.Equal(Outcome.Crashed, c.Outcome));
        Assert.All(tooHungry, c => Assert.Contains("over the 0 MB limit", c.Detail));
    }
}
