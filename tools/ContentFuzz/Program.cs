using System.Globalization;
using ContentFuzz;

// Damages the shipped content in many ways and reports what the game's loaders made of each case.
//   dotnet run -c Release --project tools/ContentFuzz -- [--cases N] [--seed S] [--content DIR] [--verbose]
int cases = 500, seed = 1;
string content = Path.Combine(AppContext.BaseDirectory, "content");
bool verbose = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--cases": cases = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--content": content = Path.GetFullPath(args[++i]); break;
        case "--verbose": verbose = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; options: --cases N --seed S --content DIR --verbose");
            return 2;
    }
}

var clock = System.Diagnostics.Stopwatch.StartNew();
var fuzzer = new Fuzzer { ContentFolder = content, Seed = seed };
var results = fuzzer.Run(cases, c =>
{
    if (verbose || c.Outcome is Outcome.Crashed or Outcome.Hung or Outcome.Disagreed)
        Console.WriteLine($"#{c.Index} {c.Outcome.ToString().ToLowerInvariant()}: {c.File}, {c.Damage}: {c.Detail}");
});
Console.WriteLine(FuzzReport.Summary(results, seed, clock.Elapsed));
return results.Any(c => c.Outcome is Outcome.Crashed or Outcome.Hung or Outcome.Disagreed) ? 1 : 0;
