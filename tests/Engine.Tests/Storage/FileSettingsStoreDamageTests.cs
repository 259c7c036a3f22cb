/*
 * Checks that a settings store facing a damaged, replaced or unwritable file keeps what it can:
 * the bad file is kept under another name, the player gets a message in Problem, and values held
 * in memory are written once writing works again. Tests put a file, a folder or a pipe at
 * SettingsPath, build a store over it with Open, then look at the store, the folder and _log.
 * Loading and moving aside happen in the constructor, so the damage must be in place before Open
 * is called. xUnit makes a new instance for each test case, so folder and log start fresh.
 */
using System.Text;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class FileSettingsStoreDamageTests : IDisposable
{
    /// <summary>
    /// The store's clock is fixed to this moment, so the time that goes into an aside name is known
    /// before the store is built.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 12, 15, 0);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores a test opens through Open, so a count of its entries also covers the
    /// reopened ones.
    /// </summary>
    private readonly List<string> _log = [];

    private string SettingsPath => _folder.File(DataFolder.SettingsFileName);

    /// <summary>
    /// Spells out Stamp as year, month and day, a dash, then hours, minutes and seconds: 12:15:00
    /// gives 121500. Change Stamp and this text together.
    /// </summary>
    private string AsidePath => SettingsPath + ".damaged-20261223-121500";

    public void Dispose() => _folder.Dispose();

    private FileSettingsStore Open() => new(SettingsPath, _log.Add, () => Stamp);

    // each damaged file, and what the log says is wrong with it
    public static TheoryData<byte[], string> DamagedFiles => new()
    {
        { new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28 }, "not valid UTF-8 text" },
        { Array.Empty<byte>(), "not valid JSON" },
        { Encoding.UTF8.GetBytes("not json at all"), "not valid JSON" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"CurrentLevelCount\":"), "not valid JSON" },
        { Encoding.UTF8.GetBytes("[1,2,3]"), "the top level is not an object" },
        { Encoding.UTF8.GetBytes("{\"ints\":{\"CurrentLevelCount\":3}}"), "\"version\" is missing or not 1" },
        { Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{\"CurrentLevelCount\":3}}"), "\"version\" is missing or not 1" },
        { Encoding.UTF8.GetBytes("{\"version\":\"1\",\"ints\":{\"CurrentLevelCount\":3}}"), "\"version\" is missing or not 1" },
        { Encoding.UTF8.GetBytes("{\"version\":1.5,\"ints\":{\"CurrentLevelCount\":3}}"), "\"version\" is missing or not 1" },
        { Encoding.UTF8.GetBytes("{\"version\":null,\"ints\":{\"CurrentLevelCount\":3}}"), "\"version\" is missing or not 1" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"CurrentLevelCount\":\"3\"}}"), "int \"CurrentLevelCount\" is not a 32-bit integer" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"CurrentLevelCount\":3.5}}"), "int \"CurrentLevelCount\" is not a 32-bit integer" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"CurrentLevelCount\":3000000000}}"), "int \"CurrentLevelCount\" is not a 32-bit integer" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"floats\":{\"CurrentLevelCount\":true}}"), "float \"CurrentLevelCount\" is not a 32-bit float" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"floats\":{\"CurrentLevelCount\":1e39}}"), "float \"CurrentLevelCount\" is not a 32-bit float" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[3]}"), "\"ints\" is not an object" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"CurrentLevelCount\":3},\"floats\":{\"CurrentLevelCount\":3}}"), "\"CurrentLevelCount\" is both an int and a float" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"CurrentLevelCount\":3,\"CurrentLevelCount\":4}}"), "not valid JSON" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"colours\":{}}"), "unknown section \"colours\"" },
        // a name that is not UTF-8: the reader would throw late
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"").Concat(new byte[] { 0xC3, 0x28 }).Concat(Encoding.UTF8.GetBytes("\":3}}")).ToArray(), "not valid UTF-8 text" },
        // valid UTF-8 spelling half of a character: the reader would throw late, of another kind
        { Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Current\\ud800Level\":3}}"), "a key or a text holds an escape that is no text" },
        { Encoding.UTF8.GetBytes("{\"version\":1,\"floats\":{\"IncomeFactor\":\"\\udc00\"}}"), "a key or a text holds an escape that is no text" },
    };

    /// <summary>
    /// The cases go from bytes that are no text, through broken JSON, to sound JSON with wrong
    /// content. Some sit just past a type's range: 3000000000 is above the int limit of 2147483647,
    /// and 1e39 is above the float limit of about 3.4e38. A repeated key counts as broken JSON,
    /// while the same key in both sections has a message of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Constructor_DamagedFile_MovesItAsideLogsOnceAndStartsEmpty(byte[] content, string why)
    {
        File.WriteAllBytes(SettingsPath, content);

        var store = Open();

        // Some cases hold a readable CurrentLevelCount of 3 beside the damage, such as the one
        // with version 2, so this also shows that no value is taken from a refused file.
        Assert.False(store.HasKey("CurrentLevelCount"));
        Assert.False(File.Exists(SettingsPath));
        // Compared as bytes, since several cases are not valid text and would change on a round
        // trip through a string.
        Assert.Equal(content, File.ReadAllBytes(AsidePath));
        string message = Assert.Single(_log);
        Assert.Contains(SettingsPath, message);
        Assert.Contains(AsidePath, message);
        Assert.Contains(why, message);
    }

    /// <summary>
    /// In each case MoneyAmount1 is sound and comes before the bad entry, so a loader that filled
    /// the store while reading would leave 500 behind.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"MoneyAmount1\":500,\"CurrentLevelCount\":\"3\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"MoneyAmount1\":500},\"floats\":{\"Damage\":\"x\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"MoneyAmount1\":500},\"floats\":{\"MoneyAmount1\":2}}")]
    public void Constructor_FileDamagedAfterGoodEntries_LoadsNoneOfThem(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var store = Open();

        // half a save is worse than none: the wallet must not come back without the level that earned it
        Assert.False(store.HasKey("MoneyAmount1"));
        Assert.Empty(store.Entries);
        Assert.Equal(content, File.ReadAllText(AsidePath));
    }

    /// <summary>
    /// A store that began with a damaged file must still be able to save, and its save must not
    /// touch the damaged copy.
    /// </summary>
    [Fact]
    public void Flush_AfterDamagedLoad_WritesGoodFileAndKeepsDamagedCopy()
    {
        File.WriteAllText(SettingsPath, "{\"version\":1,\"ints\":{\"CurrentLevelCount\":\"three\"}}");
        var store = Open();

        store.SetInt("CurrentLevelCount", 4);
        store.Flush();
        // Nothing has changed since the flush before, so this call must add neither a file nor a
        // log entry.
        store.Flush();
        var reopened = Open();

        Assert.Equal(4, reopened.GetInt("CurrentLevelCount"));
        // The one entry is from the damaged load; the flushes and the reopening added none.
        Assert.Single(_log);
        Assert.Equal(
            [DataFolder.SettingsFileName, Path.GetFileName(AsidePath), DataFolder.SettingsFileName + ".last-good"],
            _folder.FileNames());
    }

    /// <summary>
    /// Two damaged loads within the same second lead to the same aside name. The second must get a
    /// longer name that starts the same way, or the earlier copy would be lost.
    /// </summary>
    [Fact]
    public void Constructor_AsideNameTaken_PicksAnotherAndKeepsEarlierCopy()
    {
        File.WriteAllText(AsidePath, "earlier damage");
        File.WriteAllText(SettingsPath, "new damage");

        Open();

        Assert.Equal("earlier damage", File.ReadAllText(AsidePath));
        // Finding exactly one other name also proves that the damaged file has left SettingsPath.
        string second = Assert.Single(_folder.FileNames(), n => n != Path.GetFileName(AsidePath));
        Assert.StartsWith(Path.GetFileName(AsidePath), second);
        Assert.Equal("new damage", File.ReadAllText(_folder.File(second)));
        Assert.Contains(_folder.File(second), Assert.Single(_log));
    }

    /// <summary>
    /// UTF8Encoding(true) puts the three bytes EF BB BF before the JSON, as some editors do. They
    /// must be skipped, not taken for damage.
    /// </summary>
    [Fact]
    public void Constructor_FileWithByteOrderMark_Loads()
    {
        File.WriteAllText(SettingsPath, "{\"version\":1,\"ints\":{\"A\":7},\"floats\":{}}", new UTF8Encoding(true));

        var store = Open();

        Assert.Equal(7, store.GetInt("A"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The player's message gives the bare file name, while the log entry in the tests above holds
    /// the full paths.
    /// </summary>
    [Fact]
    public void Constructor_DamagedFile_TellsThePlayerWhereItWasKept()
    {
        File.WriteAllText(SettingsPath, "{\"version\":1,\"ints\":{\"CurrentLevelCount\":");

        var store = Open();

        Assert.Equal($"Your save could not be read and was kept as {Path.GetFileName(AsidePath)}.", store.Problem);
    }

    [Fact]
    public void Constructor_NamedPipeInPlaceOfTheFile_MovesItAsideInsteadOfWaitingForAWriter()
    {
        // The pipe is made with the Unix tool mkfifo, so on Windows the test ends here with
        // nothing checked.
        if (OperatingSystem.IsWindows()) return;
        // Waiting for the tool to exit makes sure the pipe exists before the store looks at the
        // path.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath)) mkfifo.WaitForExit();

        var store = Open(); // reading a pipe would block here for ever

        Assert.Equal([Path.GetFileName(AsidePath)], _folder.FileNames());
        Assert.NotNull(store.Problem);
        // With the pipe out of the way, the path must work as an ordinary save again.
        store.SetInt("A", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public void Constructor_FileFarLargerThanAnySave_IsMovedAsideUnread()
    {
        // SetLength gives the file its size without any content being written here; one byte over
        // MaxFileBytes is enough to be refused.
        using (var big = File.Create(SettingsPath)) big.SetLength(FileSettingsStore.MaxFileBytes + 1);

        var store = Open();

        Assert.False(File.Exists(SettingsPath));
        Assert.True(File.Exists(AsidePath));
        Assert.NotNull(store.Problem);
    }

    [Fact]
    public void FlushSoon_FailingOnTheOtherThread_IsToldAndCountsTheProgressAsUnsaved_AndIsWrittenOnceItCanBe()
    {
        // Opened before the folder is put at SettingsPath, because the constructor would move such
        // a folder aside and the write would then succeed.
        var store = Open();
        store.SetInt("CurrentLevelCount", 5);
        // a folder where the save goes: the write's last step, the rename, fails on the other thread
        Directory.CreateDirectory(SettingsPath);

        store.FlushSoon();

        // The test does no waiting of its own after FlushSoon, so it relies on these reads taking
        // the write under way into account.
        Assert.True(store.HasUnsavedProgress);
        Assert.StartsWith("Your progress could not be saved: ", store.Problem);
        // This form of Delete works only on an empty folder, so it also shows that the failed save
        // left nothing inside.
        Directory.Delete(SettingsPath);
        // No value is set again: the failed write must have left the 5 still waiting to be saved.
        store.Flush();
        Assert.False(store.HasUnsavedProgress);
        Assert.Equal(5, Open().GetInt("CurrentLevelCount"));
    }

    [Fact]
    public void Flush_Failing_TellsThePlayerOnceAndCountsTheProgressAsUnsaved()
    {
        // A plain file stands where the save's parent folder should be, so the folder cannot be
        // made and the write fails. Deleting it later lets the same store succeed.
        string blocker = _folder.File("profile");
        File.WriteAllText(blocker, "not a folder");
        var store = new FileSettingsStore(Path.Combine(blocker, DataFolder.SettingsFileName), _log.Add, () => Stamp);
        store.SetInt("CurrentLevelCount", 5);

        store.Flush();

        Assert.StartsWith("Your progress could not be saved: ", store.Problem);
        Assert.True(store.HasUnsavedProgress);
        File.Delete(blocker);
        store.Flush();
        Assert.False(store.HasUnsavedProgress);
    }

    /// <summary>
    /// Follows one store through two failures, a success and a third failure. The log gets one
    /// entry per run of failures, so the success in between is what makes the last one worth
    /// telling again.
    /// </summary>
    [Fact]
    public void Flush_FailingAgain_StillCountsTheProgressAsUnsaved_AndAFailureAfterASuccessIsToldAgain()
    {
        string blocker = _folder.File("profile");
        File.WriteAllText(blocker, "not a folder");
        var store = new FileSettingsStore(Path.Combine(blocker, DataFolder.SettingsFileName), _log.Add, () => Stamp);

        store.SetInt("CurrentLevelCount", 5);
        store.Flush();
        store.SetInt("CurrentLevelCount", 6);
        store.Flush();
        Assert.True(store.HasUnsavedProgress);
        // Two flushes have failed by now, yet only the first was logged.
        Assert.Single(_log);

        File.Delete(blocker);
        store.Flush();
        Assert.False(store.HasUnsavedProgress);

        // The successful flush made a real folder here with the save in it, so it must be deleted
        // with its contents before a plain file can block the path again.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "not a folder again");
        store.SetInt("CurrentLevelCount", 7);
        Assert.False(store.HasUnsavedProgress); // not yet tried: nothing has failed
        store.Flush();
        Assert.True(store.HasUnsavedProgress);
        Assert.Equal(2, _log.Count);
    }

    /// <summary>
    /// The file is sound to the store, as -5 is a valid int, so loading leaves it alone. It is the
    /// caller that finds the value unusable and asks for a copy, giving its reason as the argument.
    /// </summary>
    [Fact]
    public void SetAside_KeepsACopyAndLeavesTheFileInPlace()
    {
        File.WriteAllText(SettingsPath, "{\"version\":1,\"ints\":{\"CurrentLevelCount\":-5}}");
        var store = Open();

        store.SetAside("CurrentLevelCount is -5");

        // Both paths must be readable with the same text, which tells a copy from the move done
        // for damaged files.
        Assert.Equal(File.ReadAllText(SettingsPath), File.ReadAllText(AsidePath));
        Assert.Equal($"Your save could not be read and was kept as {Path.GetFileName(AsidePath)}.", store.Problem);
    }

    [Fact]
    public void Constructor_HoldingTheFoldersLock_ClearsEvenFreshTempFilesOfCopiesThatAreGone()
    {
        string fresh = SettingsPath + ".4242.tmp"; // a kill a moment ago, mid-save
        File.WriteAllText(fresh, "{\"version\":1,\"in");

        // Only ownsFolder differs between the two stores. Without the folder's lock a fresh temp
        // file may belong to another running copy in mid-save, so it stays; with the lock no such
        // copy can exist, so it goes.
        _ = new FileSettingsStore(SettingsPath, _log.Add, () => Stamp.AddSeconds(1), ownsFolder: false);
        Assert.True(File.Exists(fresh));
        _ = new FileSettingsStore(SettingsPath, _log.Add, () => Stamp.AddSeconds(1), ownsFolder: true);
        Assert.False(File.Exists(fresh));
    }

    /// <summary>
    /// Both edits leave valid JSON with values of the right type, so only the checksum can reveal
    /// them. The second turns a level of 7 into 1, which would otherwise load as a real value.
    /// </summary>
    [Theory]
    [InlineData("\"CurrentLevelCount\"", "\"Curren4LevelCount\"")] // one flipped character in a key
    [InlineData("\"CurrentLevelCount\": 7", "\"CurrentLevelCount\": 1")]
    public void Constructor_SaveThatNoLongerMatchesItsChecksum_IsKeptAsideAndTheLastGoodCopyLoads(string find, string replace)
    {
        var store = Open();
        store.SetInt("CurrentLevelCount", 7);
        store.SetFloat("IncomeFactor", 1.5f);
        // This one flush writes both the save and its last good copy, which the reopened store
        // falls back on.
        store.Flush();
        string good = File.ReadAllText(SettingsPath);
        // Guards the test itself: if the written layout changed, say the space after the colon,
        // Replace would find nothing and the save would stay undamaged.
        Assert.Contains(find, good);
        File.WriteAllText(SettingsPath, good.Replace(find, replace));

        var reopened = Open();

        Assert.Equal(7, reopened.GetInt("CurrentLevelCount"));
        Assert.Equal(1.5f, reopened.GetFloat("IncomeFactor"));
        Assert.False(reopened.HasKey("Curren4LevelCount"));
        Assert.Equal(good.Replace(find, replace), File.ReadAllText(AsidePath));
        Assert.Equal($"Your save could not be read and was kept as {Path.GetFileName(AsidePath)}; your progress from its last good copy was loaded.", reopened.Problem);
        // No value was set since the recovery, yet the recovered level must still be there at the
        // start after this one.
        reopened.Flush();
        Assert.Equal(7, Open().GetInt("CurrentLevelCount"));
    }

    /// <summary>
    /// A missing checksum is accepted where a wrong one is not, so saves written without one keep
    /// loading with no message.
    /// </summary>
    [Fact]
    public void Constructor_SaveWithoutAChecksum_FromAnEarlierVersion_StillLoads()
    {
        File.WriteAllText(SettingsPath, """{"version":1,"ints":{"CurrentLevelCount":3},"floats":{"IncomeFactor":1.1}}""");

        var store = Open();

        Assert.Equal(3, store.GetInt("CurrentLevelCount"));
        Assert.Null(store.Problem);
        Assert.Empty(_log);
    }

    [Fact]
    public void Constructor_DamagedSaveAndNoGoodCopy_StartsFromDefaultsAsBefore()
    {
        // The same shape of file loads when it has no checksum, so here the checksum that does not
        // match is what makes it damaged.
        File.WriteAllText(SettingsPath, "{\"version\":1,\"ints\":{\"CurrentLevelCount\":3},\"checksum\":\"00\"}");

        var store = Open();

        Assert.False(store.HasKey("CurrentLevelCount"));
        // The message ends after the aside name: the part about a last good copy appears only when
        // one was loaded.
        Assert.Equal($"Your save could not be read and was kept as {Path.GetFileName(AsidePath)}.", store.Problem);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("too large")]
    public void Constructor_SaveReplacedByAFolderOrAHugeFile_LoadsTheLastGoodCopy(string what)
    {
        var store = Open();
        store.SetInt("CurrentLevelCount", 7);
        store.Flush();
        // The save must go first, as neither a folder can be created over an existing file nor
        // would a leftover save test the fallback.
        File.Delete(SettingsPath);
        if (what == "folder") Directory.CreateDirectory(SettingsPath);
        else using (var big = File.Create(SettingsPath)) big.SetLength(FileSettingsStore.MaxFileBytes + 1);

        var reopened = Open();

        Assert.Equal(7, reopened.GetInt("CurrentLevelCount"));
        Assert.EndsWith("your progress from its last good copy was loaded.", reopened.Problem);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("a folder")]
    public void Constructor_SaveAndItsLastGoodCopyBothUnusable_StartsFromDefaultsWithNothingOfEither(string lastGood)
    {
        File.WriteAllText(SettingsPath, "{\"version\":1,\"ints\":{\"CurrentLevelCount\":3},\"checksum\":\"00\"}");
        string lastGoodPath = SettingsPath + ".last-good";
        // The cut-off copy holds a readable level of 5 and the save one of 3, so a value from
        // either would show up in the checks below.
        if (lastGood == "a folder") Directory.CreateDirectory(lastGoodPath);
        else File.WriteAllText(lastGoodPath, "{\"version\":1,\"ints\":{\"CurrentLevelCount\":5,\"BallsNum\":");

        var store = Open();

        Assert.False(store.HasKey("CurrentLevelCount"));
        Assert.Empty(store.Entries);
        Assert.Equal($"Your save could not be read and was kept as {Path.GetFileName(AsidePath)}.", store.Problem);
    }
}
