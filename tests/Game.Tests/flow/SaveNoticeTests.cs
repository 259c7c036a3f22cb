/*
 * Checks the notice that tells the player about save trouble: a save unreadable at start, a save
 * that fails during play, and a level counter that makes no sense. The scene tests put a
 * FileSettingsStore over a temporary folder into the scene's services, build the main scene on it,
 * step frames by hand and read the notice's label. The last test needs no scene and checks only
 * how long text is broken into lines.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using BanknoteExpress.Game.Tests.Config;

namespace BanknoteExpress.Game.Tests.Flow;

public sealed class SaveNoticeTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static Scene Game(ISettingsStore store)
    {
        var scene = new Scene(1);
        scene.Input.screenSize = new Vector2(1080, 1920);
        // The services go in before Build, so the scene is put together with this store and the
        // in-memory analytics already there.
        scene.Services.Add(store);
        scene.Services.Add(new AnalyticsService(new MemoryAnalyticsSink()));
        MainScene.Build(scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        return scene;
    }

    static UIText Notice(Scene scene) => scene.FindObjectOfType<SaveNotice>()!._label!;

    static void Frames(Scene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.Tick(GameScene.Dt);
    }

    [Fact]
    public void Start_WithASaveThatIsAFolder_ShowsWhereTheSaveWasKeptThenGoesAway()
    {
        // A folder standing at the save's path cannot be opened as a file, which makes reading
        // fail.
        Directory.CreateDirectory(_folder.File("settings.json"));
        var store = new FileSettingsStore(_folder.File("settings.json"));
        using var scene = Game(store);

        Frames(scene, 3);

        var notice = Notice(scene);
        Assert.True(notice.gameObject.activeInHierarchy);
        string oneLine = notice.text.Replace('\n', ' ');
        Assert.StartsWith("Your save could not be read and was kept as settings.json.damaged-", oneLine);
        // The range skips the fixed words and ^1 drops the closing character, which leaves the
        // name. It must be a directory, because what stood at the path was moved aside as it was.
        Assert.True(Directory.Exists(_folder.File(oneLine["Your save could not be read and was kept as ".Length..^1])));

        // it takes no click: a tap on it reaches whatever is under it
        var centre = notice.GetComponent<UIRect>()!.GetScreenRect().center;
        Assert.NotSame(notice.gameObject, EventSystem.Ensure(scene).Raycast(centre));

        // The cast drops any part of a frame, and five more frames carry the scene past the end of
        // the showing time.
        Frames(scene, (int)(SaveNotice.ShowSeconds / GameScene.Dt) + 5);
        Assert.False(notice.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Play_WhenSavingFails_SaysSoOnceWhilePlayGoesOn()
    {
        string profile = _folder.File("profile");
        var store = new FileSettingsStore(Path.Combine(profile, "settings.json"));
        using var scene = Game(store);
        Frames(scene, 3);
        Assert.False(Notice(scene).gameObject.activeInHierarchy);

        // This works only while nothing has been saved there yet: if the profile folder existed,
        // WriteAllText would throw.
        File.WriteAllText(profile, "a file where the profile folder was"); // saving can only fail now
        store.SetInt(SaveKeys.CurrentLevelCount, 1);
        // Forces the write now, so the failure falls before the next frames.
        store.Flush();
        Frames(scene, 2);

        var notice = Notice(scene);
        Assert.True(notice.gameObject.activeInHierarchy);
        Assert.StartsWith("Your progress could not be saved:", notice.text.Replace('\n', ' '));

        Frames(scene, (int)(SaveNotice.ShowSeconds / GameScene.Dt) + 5);
        // The first notice has gone by now, so a second failure that spoke up would be seen.
        store.SetInt(SaveKeys.CurrentLevelCount, 2);
        store.Flush();
        Frames(scene, 2);
        Assert.False(notice.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Start_WithAnImpossibleLevelCounter_ShowsLevelOneAndKeepsTheFileAside()
    {
        string settings = _folder.File("settings.json");
        // Only the counter is impossible; the money beside it is good and shows that the repair
        // leaves other values alone.
        string saved = """{"version":1,"ints":{"CurrentLevelCount":-5,"MoneyCount1":1234},"floats":{}}""";
        File.WriteAllText(settings, saved);
        var store = new FileSettingsStore(settings);
        using var scene = Game(store);

        Frames(scene, 3);

        var title = scene.FindObjectOfType<Velk.UI.Elements.LevelTitle>()!.GetComponentInChildren<UIText>()!;
        Assert.Equal("LEVEL 1", title.text.Trim());
        Assert.Equal(1234, store.GetInt("MoneyCount1")); // the rest of the progress stays
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.damaged-*"));
        // The copy must hold the text from before the repair, the bad counter included.
        Assert.Equal(saved, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), Notice(scene).text.Replace('\n', ' '));
    }

    [Theory]
    [InlineData("Your progress could not be saved: Access to the path '/home/p/.local/share/banknote-express/settings.json.77.tmp' is denied.")]
    [InlineData("short")]
    [InlineData("Your progress could not be saved: yes.")] // 38 characters: still one line
    [InlineData("/home/player/.local/share/banknote-express/settings.json could not be written")]
    [InlineData("Your save could not be read and was kept as settings.json.damaged-20261226-191800 beside it")]
    public void Wrap_KeepsEveryWordAndBreaksLongTextIntoLines(string text)
    {
        string wrapped = SaveNotice.Wrap(text);

        // A break takes the place of a space, so turning breaks back into spaces gives the text
        // exactly, with no word lost or split.
        Assert.Equal(text, wrapped.Replace('\n', ' '));
        var lines = wrapped.Split('\n');
        // A line may pass 38 characters only when it is a single word, such as a long path, which
        // is left whole.
        Assert.All(lines, line => Assert.True(line.Length <= 38 || !line.Contains(' '), line));
        // each line as full as it can be: the next line's first word would not have fitted on it
        for (int i = 0; i + 1 < lines.Length; i++)
            Assert.True(lines[i].Length + 1 + lines[i + 1].Split(' ')[0].Length > 38, lines[i]);
    }
}
