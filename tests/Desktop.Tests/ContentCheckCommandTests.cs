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
        Assert.Single(result.Stdout.Trim().Split('\n'));
    }

    [Fact]
    public void CheckContent_BrokenFolder_ListsEveryProblemAndExitsThree()
    {
        string root = Path.Combine(Path.GetTempPath(), "banknote-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        try
        {
            File.WriteAllText(Path.Combine(root, "levels", "a.json"), "{ \"name\": \"A\",\n  \"skyTop\": 3 }");
            var result = GameProcess.Run(["--check-content", root], new Dictionary<string, string> { ["DISPLAY"] = "" });

            Assert.Equal(3, result.ExitCode);
            var lines = result.Stdout.Trim().Split('\n');
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "gamedata.json") + ": is missing"));
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "sounds.json") + ": is missing"));
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "levels", "a.json") + ": skyTop: "));
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(root, "levels", "a.json") + ": track: is missing"));
            Assert.EndsWith("errors, 0 warnings", lines[^1]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
