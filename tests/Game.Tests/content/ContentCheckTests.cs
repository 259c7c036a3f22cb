/*
 * Runs ContentCheck over the shipped content, an empty folder, and copies damaged on purpose. A
 * typical test calls CopyOfContent, breaks the copy with Edit or an extra file, runs the check on
 * its root and compares the problems through Key. The shipped files are read but not changed,
 * since edits go to the temporary folder. The list of checkers is static, so a test that adds one
 * has to take it out again.
 */
using BanknoteExpress.Game.Tests.Config;

namespace BanknoteExpress.Game.Tests.Content;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder and one test's damage
    /// cannot reach another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // a copy of the shipped content to break on purpose
    private string CopyOfContent()
    {
        foreach (string file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_folder.Path, Path.GetRelativePath(ContentPaths.Root, file));
            // File.Copy does not create folders, so subfolders such as levels must exist first. It
            // also refuses to overwrite, so the copy can be made once per folder.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return _folder.Path;
    }

    private static void Edit(string path, string find, string replace)
    {
        string text = File.ReadAllText(path);
        // Replace returns the text unchanged when nothing matches, so without this check a
        // reworded content file would leave the test with no damage and a misleading failure.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    /// <summary>
    /// Run returns warnings in the same list as errors, so a mere warning about shipped content
    /// fails this as well.
    /// </summary>
    [Fact]
    public void Run_ShippedContent_FindsNothingWrong() => Assert.Empty(ContentCheck.Run(ContentPaths.Root));

    [Fact]
    public void Run_SixDifferentFaults_ListsAllSixWithFileAndField()
    {
        string root = CopyOfContent();
        string levels = Path.Combine(root, "levels");
        Edit(Path.Combine(root, "gamedata.json"), "\"TrainSpeed\": 6", "\"TrainSpeed\": 0");
        Edit(Path.Combine(root, "sounds.json"), "sounds/win.wav", "sounds/fanfare.wav");
        Edit(Path.Combine(levels, "level01.json"), "\"name\": \"Meadow Run\",", "\"name\": \"Meadow Run\"");
        // Puts a digit 1 in front of the existing distance, which moves the finish line past the
        // end of the track.
        Edit(Path.Combine(levels, "level02.json"), "\"type\": \"finish\", \"distance\": ", "\"type\": \"finish\", \"distance\": 1");
        Edit(Path.Combine(root, "finish.json"), "\"exit\": { \"distance\": 16.5 }", "\"exit\": { \"distance\": 10 }");
        Edit(Path.Combine(levels, "level03.json"), "\"type\": \"carriage\", \"distance\": 24, \"offset\": 1.0", "\"type\": \"carriage\", \"distance\": 24, \"offset\": 2.9");

        var problems = ContentCheck.Run(root);

        // Collection compares by position, so this also fixes the reporting order: settings,
        // sounds, levels by name, then the finish area. The level03 fault is a warning; the other
        // five are errors.
        Assert.Collection(problems,
            p => Assert.Equal(("gamedata.json", "TrainSpeed", false), Key(p)),
            p => Assert.Equal(("sounds.json", "soundPacks[0].sounds[0].clip", false), Key(p)),
            p => Assert.Equal(("level01.json", null, false), Key(p)),
            p => Assert.Equal(("level02.json", "item 17 (finish, line 44).distance", false), Key(p)),
            p => Assert.Equal(("level03.json", "item 2 (carriage, line 33)", true), Key(p)),
            p => Assert.Equal(("finish.json", "exit.distance", false), Key(p)));
        // The comma was taken from the end of the name's line, but the parser only notices at the
        // next token, one line down.
        Assert.Contains("line 3", problems[2].Reason);
        Assert.Contains("past the end of the track", problems[3].Reason);
    }

    [Fact]
    public void Run_MissingFilesAndFolders_AreProblemsNotCrashes()
    {
        var problems = ContentCheck.Run(_folder.Path);

        Assert.Equal(["gamedata.json", "sounds.json", "levels", "finish.json", "stacking"], problems.Select(p => Path.GetFileName(p.File)));
        Assert.All(problems, p => Assert.False(p.IsWarning));
    }

    [Fact]
    public void Checkers_ANewKindOfFile_AddsItsOwnChecker()
    {
        string root = CopyOfContent();
        // Captures nothing and takes its root from the context. Add and Remove each convert it to
        // a delegate, and delegates to the same method compare equal, so Remove finds it.
        void Marker(ContentCheckContext context) =>
            context.Add(new ContentProblem(Path.Combine(context.Root, "extra.json"), "speed", "too fast"));
        ContentCheck.Checkers.Add(Marker);
        try
        {
            // The text starts with the full path. GetFileName cuts up to the last separator, and
            // since the field and reason contain none, they stay attached to the file name.
            Assert.Equal("extra.json: speed: too fast", Path.GetFileName(Assert.Single(ContentCheck.Run(root)).ToString()));
        }
        finally
        {
            ContentCheck.Checkers.Remove(Marker);
        }
    }

    [Theory]
    [InlineData("levels", "level06.jsn", "rename it to level06.json")]
    [InlineData("levels", "level06.json.txt", "rename it to level06.json")]
    [InlineData("stacking", "notes.md", "only files ending in .json are levels")]
    public void Run_AFileThatIsNotJson_IsWarnedOfByName(string folder, string name, string reason)
    {
        string root = CopyOfContent();
        // The copied text is a valid level, so the name is the one thing left to complain about.
        File.Copy(Path.Combine(root, "levels", "level01.json"), Path.Combine(root, folder, name));
        File.WriteAllText(Path.Combine(root, folder, ".level01.json.swp"), ""); // an editor's own file is no mistake

        var problem = Assert.Single(ContentCheck.Run(root));

        Assert.Equal((name, null, true), Key(problem));
        Assert.Contains(reason, problem.Reason);
    }

    /// <summary>
    /// Drops the folder, which differs from run to run, and the reason, which the tests check by a
    /// fragment so that its wording can change.
    /// </summary>
    private static (string, string?, bool) Key(ContentProblem p) => (Path.GetFileName(p.File), p.Field, p.IsWarning);
}
