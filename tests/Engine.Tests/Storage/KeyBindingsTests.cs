/*
 * Checks how the table of keys and actions is loaded, changed, refused and reset over a settings
 * store held in memory. Keys builds a table over a given store, so calling it again on the same
 * store shows what the next start would read. A change comes either through BeginCapture followed
 * by Capture, as in the keys panel, or directly through TryBind. Both keep to one action per key,
 * and a saved table that breaks the rules is dropped as a whole.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

/// <summary>The player's key table: kept in the save, one action per key, reset to the shipped keys.</summary>
public sealed class KeyBindingsTests
{
    // letters by their codes, as the window library numbers them; 256 stands for Esc, which the menus keep
    // the basic actions and a game's four buttons of its own
    static readonly string[] Actions = [.. KeyBindings.Basic, .. Enumerable.Range(1, 4).Select(KeyBindings.UpgradeAction)];
    /// <summary>
    /// Gives the actions the keys from A onwards in list order: steer left is first and gets A,
    /// upgrade 4 is tenth and gets J. Tests use X, Y and Z as free keys, so the list must stay
    /// short of those.
    /// </summary>
    static readonly Dictionary<string, int> Defaults = Actions
        .Select((a, i) => (a, key: 'A' + i)).ToDictionary(p => p.a, p => p.key);
    static readonly HashSet<int> Reserved = [256];

    static KeyBindings Keys(ISettingsStore store) => new(store, Actions, Defaults, Reserved, k => k == 256 ? "ESC" : ((char)k).ToString());

    [Fact]
    public void NewKey_IsSavedAndReadBackByTheNextStart()
    {
        var store = new MemorySettingsStore();
        var keys = Keys(store);
        keys.BeginCapture(KeyBindings.Pause);
        keys.Capture('Z');

        Assert.Null(keys.Capturing);
        Assert.Equal('Z', Keys(store).KeyOf(KeyBindings.Pause));
        Assert.Equal(KeyBindings.Pause, Keys(store).ActionOf('Z'));
        // The old key is released by the change and now belongs to no action.
        Assert.Null(Keys(store).ActionOf(Defaults[KeyBindings.Pause]));
    }

    /// <summary>
    /// A and J are in use by default and 256 is reserved. A refusal leaves the capture open, so the
    /// player can press another key straight away.
    /// </summary>
    [Theory]
    [InlineData('A', "A IS ALREADY STEER LEFT")]
    [InlineData('J', "J IS ALREADY UPGRADE 4")]
    [InlineData(256, "ESC IS KEPT FOR THE MENUS")]
    public void TakenOrReservedKey_IsRefusedWithAMessageAndTheCaptureWaitsOn(int key, string message)
    {
        var store = new MemorySettingsStore();
        var keys = Keys(store);
        keys.BeginCapture(KeyBindings.Mute);
        keys.Capture(key);

        Assert.Equal(message, keys.Message);
        Assert.Equal(KeyBindings.Mute, keys.Capturing);
        // Read through a new table, so this shows that the refused key was not saved either.
        Assert.Equal(Defaults[KeyBindings.Mute], Keys(store).KeyOf(KeyBindings.Mute));
        Assert.Equal(KeyBindings.SteerLeft, keys.ActionOf('A'));
    }

    [Fact]
    public void Reset_PutsEveryKeyBackAndSavesIt()
    {
        var store = new MemorySettingsStore();
        var keys = Keys(store);
        keys.TryBind(KeyBindings.SteerLeft, 'Y', out _);
        keys.TryBind(KeyBindings.UpgradeAction(4), 'X', out _);
        keys.Reset();

        // Each check reads the store afresh, so a reset done only in memory would fail here.
        foreach (var a in Actions) Assert.Equal(Defaults[a], Keys(store).KeyOf(a));
    }

    [Fact]
    public void SavedTableWithOneKeyTwice_StartsFromTheShippedKeys()
    {
        var store = new MemorySettingsStore();
        // Only steer right is saved, on the default key of steer left. Steer left has no saved key
        // and falls back to that same default, so the clash appears once saved and default keys
        // are combined.
        store.SetInt(KeyBindings.KeyPrefix + KeyBindings.SteerRight, Defaults[KeyBindings.SteerLeft]);

        Assert.Equal(Defaults[KeyBindings.SteerRight], Keys(store).KeyOf(KeyBindings.SteerRight));
    }

    [Theory]
    // a saved key the game cannot use: every key goes back to the shipped one
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(256)]
    public void SavedKeyThatIsNoKeyOrReserved_StartsFromTheShippedKeys(int saved)
    {
        var store = new MemorySettingsStore();
        store.SetInt(KeyBindings.KeyPrefix + KeyBindings.Pause, saved);
        // A good entry beside the bad one. It must be dropped too, as the table is taken whole or
        // not at all.
        store.SetInt(KeyBindings.KeyPrefix + KeyBindings.Mute, 'Z');

        var keys = Keys(store);

        Assert.Equal(Defaults[KeyBindings.Pause], keys.KeyOf(KeyBindings.Pause));
        Assert.Equal(Defaults[KeyBindings.Mute], keys.KeyOf(KeyBindings.Mute));
    }

    /// <summary>
    /// Changed is raised once for each step that alters what the panel shows, a refusal included
    /// because of its message. Steps without effect stay silent, so the count ends at 5.
    /// </summary>
    [Fact]
    public void EveryStepOfTheKeysPanel_TellsItToRedrawOnce()
    {
        var keys = Keys(new MemorySettingsStore());
        int told = 0;
        keys.Changed += () => told++;

        keys.BeginCapture(KeyBindings.Pause);
        Assert.Equal(1, told);
        keys.Capture('A'); // taken: refused, still capturing
        Assert.Equal(2, told);
        Assert.Equal(KeyBindings.Pause, keys.Capturing);
        keys.CancelCapture();
        Assert.Equal(3, told);
        Assert.Null(keys.Capturing);
        keys.CancelCapture(); // nothing to cancel
        keys.Capture('Y'); // nothing capturing
        Assert.Equal(3, told);
        Assert.Equal(Defaults[KeyBindings.Pause], keys.KeyOf(KeyBindings.Pause));
        Assert.True(keys.TryBind(KeyBindings.Mute, 'Y', out _));
        Assert.Equal(4, told);
        // Binding an action to the key it already has succeeds, but changes nothing and raises no
        // event.
        Assert.True(keys.TryBind(KeyBindings.Mute, 'Y', out _)); // already so
        Assert.Equal(4, told);
        keys.Reset();
        Assert.Equal(5, told);
        Assert.Equal(Defaults[KeyBindings.Mute], keys.KeyOf(KeyBindings.Mute));
        // An action missing from the list given to the table is a caller's mistake: it throws, and
        // does so without raising Changed.
        Assert.Throws<ArgumentException>(() => keys.BeginCapture("Jump"));
        Assert.Equal(5, told);
    }
}
