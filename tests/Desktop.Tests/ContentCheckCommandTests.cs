/*
 * Runs the game as a process on good and on damaged content and checks that faults are reported by
 * file and field. With --check-content the report goes to stdout; on a normal start it goes to
 * stderr. Exit code 0 means no fault and 3 means faults were found. Damaged content lives in a
 * temporary folder with a new name, which is deleted even when a check fails.
 */
namespace BanknoteExpress.Desktop.Tests;

public class ContentCheckCommandTests
{
    [Fact]
    public void CheckContent_ShippedContent_PrintsNothingWrongAndExitsZero()
    {
        // no DISPLAY: the check never opens a window
        var result = GameProcess.Run(["--check-content"], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(0, result.ExitCode);
        Assert.EndsWith("every data file is fine", result.Stdout.Trim());
        // The closing line must be the only one, so a warning about shipped content fails the test
        // too.
        Assert.Single(result.Stdout.Trim().Split('\n'));
    }

    [Fact]
    public void CheckContent_BrokenFolder_ListsEveryProblemAndExitsThree()
    {
        string root = Path.Combine(Path.GetTempPath(), "banknote-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        try
        {
            // One file gives two faults, a number where skyTop needs a colour text and no track at
            // all; gamedata.json and sounds.json are missing beside it.
            File.WriteAllText(Path.Combine(root, "levels", "a.json"), "{ \"name\": \"A\",\n  \"skyTop\": 3 }");
            var result = GameProcess.Run(["--check-content", root], new Dictionary<string, string> { ["DISPLAY"] = "" });

            Assert.Equal(3, result.ExitCode);
            var lines = result.Stdout.Trim().Split('\n');
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "gamedata.json") + ": is missing", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "sounds.json") + ": is missing", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "levels", "a.json") + ": skyTop: ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "levels", "a.json") + ": track: is missing", StringComparison.Ordinal));
            // Only the end of the total is checked, so a new rule that finds more errors here does
            // not break the test.
            Assert.EndsWith("errors, 0 warnings", lines[^1]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Headless_OnBrokenContent_NamesTheFaultsOfEveryFileNotOnlyTheFirstAndExitsThree()
    {
        string root = Path.Combine(Path.GetTempPath(), "banknote-start-" + Guid.NewGuid().ToString("N"));
        // The content folder lies beside the game's dll. It is copied, since the test damages
        // files that other tests run on.
        string shipped = Path.Combine(Path.GetDirectoryName(GameProcess.DllPath())!, "content");
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        try
        {
            // the tuning record is read first and stops the build; the level's fault must be named too
            string data = Path.Combine(root, "gamedata.json");
            // Both edits look for exact text in the shipped files. If that text changes, Replace
            // alters nothing, the fault is absent and the checks below fail.
            File.WriteAllText(data, File.ReadAllText(data).Replace("\"TrainSpeed\": 6", "\"TrainSpeed\": 0"));
            string level = Path.Combine(root, "levels", "level05.json");
            // Drops the "#" in front of the colour's digits, so the value is still a text but no
            // longer a valid colour.
            File.WriteAllText(level, File.ReadAllText(level).Replace("\"skyTop\": \"#", "\"skyTop\": \""));

            // The profile lies inside the copied folder, so the cleanup removes it as well.
            var result = GameProcess.Run(["--headless", "--frames", "5", "--content", root, "--profile", Path.Combine(root, "profile")]);

            Assert.Equal(3, result.ExitCode);
            Assert.Contains(Path.Combine(root, "gamedata.json") + ": TrainSpeed: must be above 0, not 0", result.Stderr);
            Assert.Contains(Path.Combine(root, "levels", "level05.json") + ": skyTop: ", result.Stderr);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
