/*
 * Checks the normal life of a settings store on disk: what is set and flushed comes back from a
 * second store with the same type and exact value, and files are written only when something
 * changed. Most tests fill a store, call Flush, and read through a new store made by Open on the
 * same path, which stands for the next start of the game. FlushSoon hands the write to another
 * thread, so tests call Flush afterwards to wait for it before they read the file. Some tests also
 * hold the calling thread to zero allocations while it saves.
 */
using System.Globalization;
using System.Text.Json;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    private string SettingsPath => _folder.File(DataFolder.SettingsFileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Gives the store no clock, so tests here look up an aside name instead of predicting it.
    /// </summary>
    private FileSettingsStore Open(string? path = null) => new(path ?? SettingsPath, _log.Add);

    [Fact]
    public void FlushSoon_WritesOnAnotherThread_WhatChangesMeanwhileGoesWithTheNextFlush()
    {
        var store = Open();
        store.SetInt("CurrentLevelCount", 3);
        store.FlushSoon();
        // Set after the first FlushSoon, whose write may already be running, so this value may
        // miss that write. It must then stay pending and not be lost.
        store.SetInt("MoneyCount", 250);
        // a second one while the first may still write: it waits for the next flush
        store.FlushSoon();

        // the close flushes in the caller's thread, after the write under way
        store.Flush();
        // Safe to read only after Flush, which has waited for the other thread and written what
        // was left.
        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("CurrentLevelCount"));
        Assert.Equal(250, reopened.GetInt("MoneyCount"));
        Assert.False(store.HasUnsavedProgress);
        Assert.Empty(_log);
    }

    /// <summary>
    /// FirstTimeLeastOfThree takes a function that prepares a round and returns the call to
    /// measure. Opening files and stores allocates, so that is done while preparing, and only
    /// FlushSoon is returned.
    /// </summary>
    [Fact]
    public void FirstFlushSoon_AfterTheWriterWasStartedAhead_MakesNothingOnTheCallersThread_AndSaves()
    {
        var stores = new List<FileSettingsStore>();
        // a fresh store each round, its thread made at start-up as the host does: the first save of a run
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            // a player's file from an earlier run, so the table the save copies into has its room
            string path = _folder.File($"settings{stores.Count}.json");
            // Nothing has been added to the list yet in this round, so its count numbers the files
            // 0, 1 and 2.
            var earlier = Open(path);
            earlier.SetInt("CurrentLevelCount", 2);
            earlier.Flush();
            var store = Open(path);
            stores.Add(store);
            // Starting the writer here keeps the making of its thread out of the measured call.
            store.StartWriter();
            store.SetInt("CurrentLevelCount", 3);
            return store.FlushSoon;
        });

        Assert.Equal(0, allocated);
        // The measured calls only started the writes, so each store is flushed before its file is
        // read.
        foreach (var store in stores) store.Flush();
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(3, Open(_folder.File($"settings{i}.json")).GetInt("CurrentLevelCount")));
    }

    [Fact]
    public void FlushSoon_WithNothingChanged_WritesNothing_AndAllocatesNothing()
    {
        var store = Open();
        store.SetInt("MoneyCount", 250);
        store.Flush();
        // Taken after the real save, so any later write of the file would show as a different
        // time.
        var written = File.GetLastWriteTimeUtc(SettingsPath);
        store.FlushSoon();

        // the periodic save of a level's play: every few seconds, most of them with nothing new
        long allocated = Allocations.LeastOfThree(() => { for (int i = 0; i < 10; i++) store.FlushSoon(); });

        Assert.Equal(0, allocated);
        Assert.Equal(written, File.GetLastWriteTimeUtc(SettingsPath));
        Assert.Equal(250, Open().GetInt("MoneyCount"));
    }

    /// <summary>
    /// Covers a save that has something to write, where the test above covers one that has not. The
    /// values still have to reach the file, but without allocating on the thread that plays the
    /// game.
    /// </summary>
    [Fact]
    public void FlushSoon_WithChanges_WritesThemOnTheOtherThread_AndAllocatesNothingOnTheCallersThread()
    {
        var store = Open();
        store.SetInt("CurrentLevelCount", 3);
        int money = 0;
        void Saves(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Counting up makes every value new; setting an equal value would not count as a
                // change and nothing would be written.
                store.SetInt("MoneyCount", ++money);
                store.FlushSoon();
                // waits for the other thread's write, and finds nothing more to write
                store.Flush();
            }
        }
        // Unmeasured rounds first, so that costs paid only by the first saves are not counted.
        Saves(3);

        long allocated = Allocations.LeastOfThree(() => Saves(5));

        Assert.Equal(0, allocated);
        // Compared with the running counter, since the number of saves depends on how often the
        // helper runs them.
        Assert.Equal(money, Open().GetInt("MoneyCount"));
        Assert.Equal(3, Open().GetInt("CurrentLevelCount"));
        Assert.Empty(_log);
    }

    // a fresh game's run: every level record and upgrade is a key the save has not held before
    [Fact]
    public void KeysNewToTheSave_SetAndSavedInPlay_AllocateNothingOnTheCallersThread()
    {
        // Goes into the key names, so each round uses 40 names the save does not hold yet, even
        // though the rounds share one file.
        int round = 0;
        string[] keys = [];
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var store = Open();
            store.StartWriter();
            int at = round++;
            // The strings are built before the measured part, and keys keeps the names of the
            // latest round for the check at the end.
            var names = keys = Enumerable.Range(0, 40).Select(k => string.Create(CultureInfo.InvariantCulture, $"Record{at}-{k}")).ToArray();
            return () =>
            {
                for (int k = 0; k < names.Length; k++)
                {
                    store.SetInt(names[k], k + 1);
                    // Saves after every tenth key, at k = 9, 19, 29 and 39. The last of these
                    // comes after the last key, so nothing is left unsaved.
                    if (k % 10 == 9) { store.FlushSoon(); store.Flush(); }
                }
            };
        });

        var reopened = Open();
        for (int k = 0; k < keys.Length; k++) Assert.Equal(k + 1, reopened.GetInt(keys[k]));
        Assert.Equal(0, allocated);
        Assert.Empty(_log);
    }

    /// <summary>
    /// A missing file is a normal first start and not damage, so nothing is logged, and opening
    /// alone must not create a file.
    /// </summary>
    [Fact]
    public void Constructor_MissingFile_StartsEmptyWithoutLogOrFile()
    {
        var store = Open();

        Assert.False(store.HasKey("CurrentLevelCount"));
        Assert.Empty(_log);
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void Flush_ThenReopen_ReadsSameEntriesWithTheirTypes()
    {
        var store = Open();
        store.SetInt("CurrentLevelCount", 12);
        store.SetFloat("Sensitivity", 3f);
        store.SetInt("Replaced", 1);
        // A key has one type at a time and the last set wins. If the int stayed too, the save
        // would hold the key in both sections and be refused as damaged on loading.
        store.SetFloat("Replaced", 0.5f);
        store.Flush();

        var reopened = Open();

        Assert.Equal(12, reopened.GetInt("CurrentLevelCount"));
        Assert.Equal(3f, reopened.GetFloat("Sensitivity"));
        // Asking for the other type gives the caller's default, with no conversion, even though 3
        // would fit an int.
        Assert.Equal(-1, reopened.GetInt("Sensitivity", -1));
        Assert.Equal(0.5f, reopened.GetFloat("Replaced"));
        Assert.Equal(-1, reopened.GetInt("Replaced", -1));
        Assert.Empty(_log);
    }

    /// <summary>
    /// JSON has one kind of number, so an int 3 and a float 3 may look alike in the file. The
    /// section a key stands in is what keeps its type.
    /// </summary>
    [Fact]
    public void Flush_WritesVersionedFileWithSeparateIntAndFloatSections()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("Speed", 3f);
        store.Flush();

        using var document = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal(3f, root.GetProperty("floats").GetProperty("Speed").GetSingle());
        Assert.False(root.GetProperty("ints").TryGetProperty("Speed", out _));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    public void SecondInstance_AfterFlush_ReadsIntExactly(int value)
    {
        var store = Open();
        store.SetInt("MoneyCount1", value);
        store.Flush();

        // The default differs from every tested value. With a default of 0, the case of 0 would
        // pass even if the key had never been saved.
        Assert.Equal(value, Open().GetInt("MoneyCount1", 12345));
    }

    /// <summary>
    /// Values that lose something in a careless text form: the largest and smallest sizes, negative
    /// zero, and 0.1 and a third, which need enough digits. The literal 16777217 is one past 2 to
    /// the 24th and is already rounded to 16777216 as a float. NaN and the infinities have no JSON
    /// number, so they need another form in the file.
    /// </summary>
    public static TheoryData<float> EdgeFloats => new()
    {
        float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon, 1.17549435E-38f, -0f, 0f,
        0.1f, 1f / 3f, 16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(EdgeFloats))]
    public void SecondInstance_AfterFlush_ReadsFloatBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("Value", value);
        store.Flush();

        float read = Open().GetFloat("Value", 12345f);

        // Compares bits because 0 and -0 are equal as floats and would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(_log);
    }

    [Fact]
    public void FlushAndLoad_UnderGermanCulture_KeepDecimalPointAndExactValues()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes one and a half as 1,5. A save written or read by the thread's culture
            // would break JSON or change the value.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var store = Open();
            store.SetFloat("Half", 1.5f);
            store.SetFloat("Tenth", 0.1f);
            store.SetFloat("Big", 123456.78f);
            store.Flush();

            string text = File.ReadAllText(SettingsPath);
            var reopened = Open();

            Assert.Contains("1.5", text);
            Assert.DoesNotContain("1,5", text);
            Assert.Equal(1.5f, reopened.GetFloat("Half"));
            Assert.Equal(0.1f, reopened.GetFloat("Tenth"));
            Assert.Equal(123456.78f, reopened.GetFloat("Big"));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when a check fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Flush_Succeeded_LeavesOnlyTheSettingsFile()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Flush();
        store.SetInt("A", 2);
        store.Flush();

        // The exact list shows that no temp file stays behind after two saves.
        Assert.Equal([DataFolder.SettingsFileName, DataFolder.SettingsFileName + ".last-good"], _folder.FileNames());
    }

    [Fact]
    public void Flush_StaleTempFileFromCrash_IsIgnoredAtLoadAndReplaced()
    {
        var first = Open();
        first.SetInt("Saved", 1);
        first.Flush();
        string stale = SettingsPath + ".4242.tmp"; // left by a copy of the game that crashed while saving
        File.WriteAllText(stale, "{\"version\":1,\"ints\":{\"Sav");
        // Made an hour old so that it counts as left over. A fresh one could belong to another
        // copy that is still saving, and would be left alone.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        var store = Open();
        store.SetInt("Later", 2);
        store.Flush();

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("Saved"));
        Assert.Equal(2, reopened.GetInt("Later"));
        Assert.Equal([DataFolder.SettingsFileName, DataFolder.SettingsFileName + ".last-good"], _folder.FileNames());
        Assert.Empty(_log);
    }

    /// <summary>
    /// A file that cannot be opened may be perfectly good, so unlike a damaged one it is neither
    /// moved aside nor replaced. The store works in memory only and reports IsReadOnly.
    /// </summary>
    [Fact]
    public void Load_FileThatCannotBeRead_IsNeverWrittenOver()
    {
        var first = Open();
        first.SetInt("CurrentLevelCount", 7);
        first.Flush();
        string saved = File.ReadAllText(SettingsPath);

        FileSettingsStore store;
        using (new FileStream(SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // held by someone else
            store = Open();
        // The file is free again by now, so it is the state remembered from loading that stops the
        // write. Otherwise this 0 would replace the saved level 7.
        store.SetInt("CurrentLevelCount", 0);
        store.Flush();

        Assert.True(store.IsReadOnly);
        Assert.Equal(saved, File.ReadAllText(SettingsPath));
        Assert.Equal(7, Open().GetInt("CurrentLevelCount"));
    }

    [Fact]
    public void Flush_MissingFolder_CreatesIt()
    {
        // Two levels of folders are missing, so creating just the last one would not be enough.
        string path = Path.Combine(_folder.Path, "profile", "nested", DataFolder.SettingsFileName);
        var store = Open(path);
        store.SetInt("A", 4);

        store.Flush();

        Assert.Equal(4, Open(path).GetInt("A"));
    }

    [Fact]
    public void Flush_NothingChangedSinceLastFlush_DoesNotWrite()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Flush();
        // With the file gone, any write would bring it back, so its absence proves that none took
        // place.
        File.Delete(SettingsPath);

        store.Flush();
        // Setting the value already held is not a change.
        store.SetInt("A", 1);
        store.Flush();
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("A", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public void Flush_NothingChangedSinceLoad_DoesNotWrite()
    {
        var first = Open();
        first.SetInt("A", 1);
        first.Flush();
        var store = Open();
        // Deleted after loading, so the store has its entries from the file; loading them must not
        // mark them as changes to be saved.
        File.Delete(SettingsPath);

        store.Flush();

        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void Flush_FolderCannotBeCreated_LogsOnceKeepsDataAndSavesLater()
    {
        // A plain file where the folder should be makes every write fail, on any system and as any user.
        string blocker = _folder.File("profile");
        File.WriteAllText(blocker, "not a folder");
        string path = Path.Combine(blocker, DataFolder.SettingsFileName);
        var store = Open(path);
        store.SetInt("CurrentLevelCount", 5);

        store.Flush();
        store.SetInt("CurrentLevelCount", 6);
        store.Flush();

        // Failed writes must not cost the running game its values.
        Assert.Equal(6, store.GetInt("CurrentLevelCount"));
        Assert.Contains(path, Assert.Single(_log));

        File.Delete(blocker);
        // Nothing is set after the blocker is gone: the flush alone retries what failed, with the
        // later value 6.
        store.Flush();
        Assert.Equal(6, Open(path).GetInt("CurrentLevelCount"));
    }

    [Fact]
    public void Constructor_PathIsAFolder_MovesItAsideAndSavesInItsPlace()
    {
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "inside.txt"), "kept");

        var store = Open();
        store.SetInt("A", 1);
        store.Flush();

        Assert.Equal(1, Open().GetInt("A"));
        // The flush has put a file at SettingsPath, so the only folder left is the one that was
        // moved aside.
        string aside = Assert.Single(Directory.GetDirectories(_folder.Path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(Path.GetFileName(aside), store.Problem);
        Assert.Contains(SettingsPath, Assert.Single(_log));
    }
}
