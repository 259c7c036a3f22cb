/*
 * Copies the whole built game to a temporary folder, damages one thing in the copy's content and
 * runs the copy without a window. Each kind of damage must end in exit code 3 and a message that
 * names the file or field at fault, with no stack trace. The shipped content is only read.
 */
using Xunit.Abstractions;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>A copy of the built game with its content damaged: every fault is a refusal that says where, never a crash.</summary>
public sealed class DamagedContentTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row pairs a damage, which must have a case in the switch below, with the text stderr
    /// must hold. A row without a case would run undamaged content and fail.
    /// </summary>
    [Theory]
    [InlineData("no-tuning-file", "gamedata.json")]
    [InlineData("tuning-file-is-a-folder", "gamedata.json")]
    [InlineData("no-content-folder", "gamedata.json")]
    [InlineData("no-finish-file", "finish.json")]
    [InlineData("clip-is-a-dangling-link", "soundPacks[0].sounds[0].clip")]
    [InlineData("huge-coordinates", "track point 2.z")]
    public void Run_HeadlessWithDamagedContent_RefusesNamingTheFaultInsteadOfCrashing(string damage, string named)
    {
        string game = Path.Combine(_dir, "game");
        // The dll is copied along with its content, so the run tests the game's own way of finding
        // the folder, without --content.
        GameProcess.CopyFolder(Path.GetDirectoryName(GameProcess.DllPath())!, game);
        string content = Path.Combine(game, "content");
        switch (damage)
        {
            case "no-tuning-file":
                File.Delete(Path.Combine(content, "gamedata.json"));
                break;
            case "tuning-file-is-a-folder":
                // The file has to go first, as a folder cannot be made under a name already in
                // use.
                File.Delete(Path.Combine(content, "gamedata.json"));
                Directory.CreateDirectory(Path.Combine(content, "gamedata.json"));
                break;
            case "no-finish-file":
                File.Delete(Path.Combine(content, "finish.json"));
                break;
            case "no-content-folder":
                Directory.Delete(content, recursive: true);
                break;
            case "clip-is-a-dangling-link":
                // On Windows this row ends here and passes without a run.
                if (OperatingSystem.IsWindows()) return;
                File.Delete(Path.Combine(content, "sounds", "win.wav"));
                // The link's name is still in the folder, but opening it fails because its target
                // does not exist.
                File.CreateSymbolicLink(Path.Combine(content, "sounds", "win.wav"), "/nowhere/win.wav");
                break;
            case "huge-coordinates":
                // Both z values fit a float, whose limit is about 3.4e38, but the distance between
                // them, 6e38, overflows to infinity.
                File.WriteAllText(Path.Combine(content, "levels", "level01.json"), """
                    { "name": "Far", "skyTop": "#112233", "skyHorizon": "#445566",
                      "track": [[0,0,0],[0,0,-3e38],[0,0,3e38]],
                      "items": [{ "type": "finish", "distance": 50 }] }
                    """);
                break;
        }

        // The dll's path picks the damaged copy to run; the profile is kept in the temporary
        // folder too.
        var r = GameProcess.Run(["--headless", "--frames", "10", "--profile", Path.Combine(_dir, "profile")],
            new Dictionary<string, string> { ["DISPLAY"] = "" }, dll: Path.Combine(game, Path.GetFileName(GameProcess.DllPath())));
        output.WriteLine(r.Stderr);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains(named, r.Stderr);
        // .NET starts the lines of a stack trace with this text, so finding it means an exception
        // was printed whole.
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
