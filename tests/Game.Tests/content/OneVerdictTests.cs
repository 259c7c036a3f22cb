/*
 * Spoils a private copy of the shipped content and requires ContentCheck and the starting game to
 * report the same first problem. The constructor makes the copy, a test damages one file or folder
 * in it, and BothRefuse runs both sides and compares them. GameRefusal builds the real scene in
 * one mode after the other and turns the exception into its list of problems. The last test leaves
 * the copy whole and expects both sides to accept it.
 */
using BanknoteExpress.Game.Tests.Config;

namespace BanknoteExpress.Game.Tests.Content;

/// <summary>The content check and the game, given the same folder, refuse the same files for the same faults.</summary>
[ClearStaticAccessors]
public sealed class OneVerdictTests : IDisposable
{
    /// <summary>
    /// Holds the content copy in a subfolder, so a test can put a file beside it that is outside
    /// the content folder yet still goes when the temporary folder is disposed.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly string _root;

    /// <summary>
    /// The test framework makes a new instance for each test, so each one damages a fresh copy and
    /// the shipped files stay untouched.
    /// </summary>
    public OneVerdictTests()
    {
        _root = Path.Combine(_folder.Path, "content");
        foreach (string file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_root, Path.GetRelativePath(ContentPaths.Root, file));
            // File.Copy does not create missing folders, so the target's folder has to exist
            // first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => _folder.Dispose();

    private string In(string relative) => Path.Combine(_root, relative);

    private static void Edit(string path, string find, string replace)
    {
        string text = File.ReadAllText(path);
        // Fails loudly when the shipped file no longer holds the text, instead of running the test
        // on an undamaged file.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    /// <summary>What the game refused on start, in the mode that reads the file; null when both modes started.</summary>
    private IReadOnlyList<ContentProblem>? GameRefusal()
    {
        // A fault in a file that only stacking reads lets the run mode start, so both are tried;
        // the first refusal ends the search. An exception of another type is not caught and fails
        // the test.
        foreach (var mode in new[] { GameMode.Run, GameMode.Stacking })
        {
            using var game = new GameScene();
            try
            {
                MainScene.Build(game.Scene, new MainSceneOptions { ContentFolder = _root, Mode = mode });
            }
            catch (GameDataException e) { return e.Problems; }
            catch (LevelFileException e) { return e.Problems; }
        }
        return null;
    }

    private (ContentProblem Check, ContentProblem Game) BothRefuse()
    {
        // Warnings do not stop the game, so they are dropped before the two verdicts are compared.
        var check = ContentCheck.Run(_root).Where(p => !p.IsWarning).ToList();
        var game = GameRefusal();
        Assert.NotNull(game);
        Assert.NotEmpty(check);
        // Only the first problems are compared: the check may go on to list more, but both sides
        // must put the same one in front.
        Assert.Equal(game[0], check[0]);
        return (check[0], game[0]);
    }

    /// <summary>
    /// The doubled backslash writes the escape itself into the file, so the bytes are plain text
    /// and the broken character appears only when the JSON string is decoded. The first case breaks
    /// a property name, which leaves no field to report, hence null.
    /// </summary>
    [Theory]
    [InlineData("gamedata.json", "\"TrainSpeed\"", "\"Train\\ud800Speed\"", null)]
    [InlineData("sounds.json", "\"key\": \"Win\"", "\"key\": \"W\\uDC00in\"", "soundPacks[0].key")]
    [InlineData("levels/level02.json", "\"name\": \"", "\"name\": \"\\ud83d", "name")]
    [InlineData("finish.json", "\"name\": \"Cash Yard\"", "\"name\": \"Cash\\ud800 Yard\"", "name")]
    [InlineData("stacking/stack01.json", "\"name\": \"Green Valley\"", "\"name\": \"Green\\udbff\"", "name")]
    public void HalfACharacterInAnyText_IsRefusedNamingTheFieldAndLine(string file, string find, string replace, string? field)
    {
        Edit(In(file), find, replace);

        var (check, _) = BothRefuse();

        // Both paths are made full so that differing separators or relative parts cannot fail the
        // comparison.
        Assert.Equal(Path.GetFullPath(In(file)), Path.GetFullPath(check.File));
        Assert.Equal(field, check.Field);
        Assert.Contains("lone UTF-16 surrogate", check.Reason);
        Assert.Matches(@"at line \d+, position \d+", check.Reason);
    }

    [Theory]
    [InlineData("gamedata.json")]
    [InlineData("sounds.json")]
    [InlineData("finish.json")]
    [InlineData("levels/level01.json")]
    [InlineData("stacking/stack01.json")]
    public void AnyDataFileLinkedFromOutside_IsRefusedBeforeItIsRead(string file)
    {
        // a well-formed copy that would play, had it been read: the refusal must come from where it lies
        string outside = Path.Combine(_folder.Path, "outside.json");
        string text = File.ReadAllText(In(file));
        File.WriteAllText(outside, file == "gamedata.json" ? text.Replace("\"InitialMoneyAmount\": 0", "\"InitialMoneyAmount\": 777777") : text);
        // A link cannot be created over an existing file, so the real one goes first.
        File.Delete(In(file));
        File.CreateSymbolicLink(In(file), outside);

        var (check, _) = BothRefuse();

        Assert.Contains("outside the content folder", check.Reason);
    }

    [Fact]
    public void LinkToTheSystemsPasswordFile_IsRefusedAsOutsideNotAsBadJson()
    {
        // The target is not JSON, so a reader that opened it before checking its place would
        // complain of bad JSON; the last assertion rules that out.
        File.Delete(In("gamedata.json"));
        File.CreateSymbolicLink(In("gamedata.json"), "/etc/passwd");

        var (check, _) = BothRefuse();

        Assert.Contains("outside the content folder", check.Reason);
        Assert.DoesNotContain("JSON", check.Reason);
    }

    [Fact]
    public void AFolderNamedLikeALevel_IsRefusedNotSkipped()
    {
        // The file has to go before a folder can take its name.
        File.Delete(In("levels/level01.json"));
        Directory.CreateDirectory(In("levels/level01.json"));

        var (check, _) = BothRefuse();

        Assert.EndsWith("level01.json", check.File);
        Assert.Contains("is a folder", check.Reason);
    }

    [Fact]
    public void MoreLevelFilesThanAllowed_AreRefusedByTheCheckToo()
    {
        // Adds MaxLevelFiles − 4 copies, so five level files already there bring the total to one
        // over the limit. The three-digit numbers keep the new names clear of the two-digit ones,
        // which File.Copy would refuse to overwrite.
        for (int i = 6; i <= ContentLimits.MaxLevelFiles + 1; i++)
            File.Copy(In("levels/level01.json"), In($"levels/level{i:000}.json"));

        var (check, _) = BothRefuse();

        Assert.Contains($"more than the {ContentLimits.MaxLevelFiles} allowed", check.Reason);
    }

    [Fact]
    public void TheShippedContent_BothStart()
    {
        // This is the ground for the tests above: with no error in the unedited copy, a refusal
        // there comes from the damage done.
        Assert.DoesNotContain(ContentCheck.Run(_root), p => !p.IsWarning);
        Assert.Null(GameRefusal());
    }
}
