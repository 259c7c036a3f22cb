using System.Diagnostics;

namespace ContentFuzz;

/// <summary>
/// Damages the shipped content one file at a time and runs the game's own loaders on each case, in this process,
/// each on a thread of its own with a time and a memory limit. The same seed gives the same cases.
/// </summary>
public sealed class Fuzzer
{
    public required string ContentFolder { get; init; }
    public int Seed { get; init; } = 1;
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(10);
    public long MemoryLimitBytes { get; init; } = 512L << 20;

    /// <summary>Also asks --check-content about every damaged data file and counts a different verdict as a fault.</summary>
    public bool CompareWithCheck { get; init; } = true;

    /// <summary>Runs <paramref name="cases"/> cases in a scratch folder that is removed afterwards.</summary>
    public IReadOnlyList<FuzzCase> Run(int cases, Action<FuzzCase>? progress = null)
    {
        var random = new Random(Seed);
        var results = new List<FuzzCase>(cases);
        string scratch = Directory.CreateTempSubdirectory("banknote-fuzz-").FullName;
        try
        {
            var copy = new WorkingCopy(ContentFolder, scratch);
            var targets = Targets.In(copy.Content);
            for (int i = 0; i < cases; i++)
            {
                // every file in turn, so a run of at least as many cases as files damages each of them
                var target = targets[i % targets.Length];
                var result = RunCase(i, target, copy, random);
                results.Add(result);
                progress?.Invoke(result);
                // a hung loader may still hold its files; the next cases get a fresh copy
                if (result.Outcome == Outcome.Hung) copy = new WorkingCopy(ContentFolder, Path.Combine(scratch, $"copy{i}"));
                else copy.Restore(Path.GetFullPath(Path.Combine(copy.Content, target.Relative)));
            }
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return results;
    }

    FuzzCase RunCase(int index, Targets.Target target, WorkingCopy copy, Random random)
    {
        string path = Path.GetFullPath(Path.Combine(copy.Content, target.Relative));
        bool json = target.Kind != Targets.Kind.Clip;
        string damage;
        // about one case in six damages the file's place instead of its bytes
        if (random.Next(6) == 0 && !OperatingSystem.IsWindows())
            damage = copy.DamagePlace(path, Damage.PlaceKinds[random.Next(Damage.PlaceKinds.Length)]);
        else
        {
            var original = copy.Original(path);
            var (bytes, description) = json
                ? Damage.Json(original, Damage.JsonKinds[random.Next(Damage.JsonKinds.Length)], random)
                : Damage.Wav(original, Damage.WavKinds[random.Next(Damage.WavKinds.Length)], random);
            File.WriteAllBytes(path, bytes);
            damage = description;
        }
        var (outcome, detail) = Attempt(() => Targets.Load(target, copy.Content), target);
        if (CompareWithCheck && target.Kind != Targets.Kind.Save && outcome is Outcome.Refused or Outcome.Accepted)
        {
            var (checkOutcome, checkDetail) = Attempt(() => Targets.CheckRefuses(copy.Content) ? "check: refused" : "check: fine", target);
            if (checkOutcome is Outcome.Crashed or Outcome.Hung)
                (outcome, detail) = (checkOutcome, "in --check-content: " + checkDetail);
            else if ((checkDetail == "check: refused") != (outcome == Outcome.Refused))
                (outcome, detail) = (Outcome.Disagreed, $"the game {(outcome == Outcome.Refused ? "refused" : "accepted")} ({detail}), {checkDetail}");
        }
        return new FuzzCase(index, target.Relative, damage, outcome, detail);
    }

    (Outcome, string) Attempt(Func<string> load, Targets.Target target)
    {
        Outcome outcome = Outcome.Hung;
        string detail = $"still running after {TimeLimit.TotalSeconds:0} s";
        var thread = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                string note = load();
                (outcome, detail) = (Targets.MovedAside(target, note) ? Outcome.Refused : Outcome.Accepted, note);
            }
            catch (Exception e) when (e is GameDataException or LevelFileException)
            {
                (outcome, detail) = (Outcome.Refused, e.Message);
            }
            catch (Exception e)
            {
                (outcome, detail) = (Outcome.Crashed, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            // a refusal that first took gigabytes is a blow-up all the same
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > MemoryLimitBytes)
                (outcome, detail) = (Outcome.Crashed, $"allocated {used >> 20} MB, over the {MemoryLimitBytes >> 20} MB limit; {detail}");
        }, maxStackSize: 16 << 20)
        { IsBackground = true, Name = "fuzz case" };
        var clock = Stopwatch.StartNew();
        thread.Start();
        if (!thread.Join(TimeLimit)) return (Outcome.Hung, $"still running after {clock.Elapsed.TotalSeconds:0} s");
        return (outcome, detail);
    }
}
