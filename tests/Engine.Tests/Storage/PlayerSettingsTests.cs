/*
 * Checks how PlayerSettings maps its switches and window place onto a settings store, and when it
 * raises Changed. Tests write through the properties and read the raw keys back, or spoil the raw
 * keys and read the properties. A second PlayerSettings over the same store plays the part of the
 * next start of the game.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class PlayerSettingsTests
{
    [Theory]
    [InlineData(true, true, false)]   // both on: M switches both off
    [InlineData(false, true, true)]   // one off: M brings both back
    [InlineData(false, false, true)]
    public void ToggleAllSound_SwitchesEffectsAndMusicTogether(bool effects, bool music, bool after)
    {
        // Both switches are set before the handler is attached, so told counts only the notices
        // from the toggle.
        var settings = new PlayerSettings(new MemorySettingsStore()) { SoundEffects = effects, Music = music };
        int told = 0;
        settings.Changed += () => told++;

        settings.ToggleAllSound();

        Assert.Equal((after, after), (settings.SoundEffects, settings.Music));
        // One notice covers both switches, also in the rows where two values change.
        Assert.Equal(1, told);
    }

    [Fact]
    public void Window_IsRememberedWhole_AndAPartOrABrokenSizeCountsAsNone()
    {
        var store = new MemorySettingsStore();
        var settings = new PlayerSettings(store);
        Assert.Null(settings.Window);
        Assert.True(settings.SoundEffects && settings.Music && !settings.FullScreen);

        settings.Window = new WindowPlace(-20, 40, 400, 700);
        Assert.Equal(new WindowPlace(-20, 40, 400, 700), new PlayerSettings(store).Window);

        // A height of 0 is enough to drop the whole place, although x, y and width are still
        // usable.
        store.SetInt(PlayerSettings.WindowHeightKey, 0);
        Assert.Null(settings.Window);
    }

    [Theory]
    // a saved size the window cannot take counts as none; a window moved to the same place is not told again
    [InlineData(0, 700)]
    [InlineData(400, 0)]
    [InlineData(-400, 700)]
    public void Window_WithASizeOfNothing_CountsAsNone(int width, int height)
    {
        var store = new MemorySettingsStore();
        var settings = new PlayerSettings(store);
        int told = 0;
        settings.Changed += () => told++;
        settings.Window = new WindowPlace(10, 20, 400, 700);
        settings.Window = new WindowPlace(10, 20, 400, 700);
        Assert.Equal(1, told);

        // Writing the keys directly bypasses the Window setter, so this tests what the getter
        // accepts from a store; each row spoils one of the two sizes.
        store.SetInt(PlayerSettings.WindowWidthKey, width);
        store.SetInt(PlayerSettings.WindowHeightKey, height);

        Assert.Null(new PlayerSettings(store).Window);
    }

    public static TheoryData<string> Switches() => new() { PlayerSettings.SoundEffectsKey, PlayerSettings.MusicKey, PlayerSettings.FullScreenKey };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitch_OnOffOn_IsStoredEveryTime_AndToldOncePerChange(string key)
    {
        var store = new MemorySettingsStore();
        var settings = new PlayerSettings(store);
        int told = 0;
        settings.Changed += () => told++;
        // Turns the key under test into its property. The keys can be case labels only because
        // they are constants; FullScreen is handled by the default branch.
        void Switch(bool on)
        {
            switch (key)
            {
                case PlayerSettings.SoundEffectsKey: settings.SoundEffects = on; break;
                case PlayerSettings.MusicKey: settings.Music = on; break;
                default: settings.FullScreen = on; break;
            }
        }

        var seen = new List<int>();
        foreach (bool on in new[] { true, false, false, true })
        {
            Switch(on);
            // read back from the store, as the next start would
            seen.Add(store.GetInt(key, -1));
        }

        // On is stored as 1 and off as 0; a -1 here would mean the key was never written. Of the
        // four writes, the second false changes nothing and raises no notice.
        Assert.Equal([1, 0, 0, 1], seen);
        // the first write counts even when it matches the default: the key was not stored yet
        Assert.Equal(3, told);
    }
}
