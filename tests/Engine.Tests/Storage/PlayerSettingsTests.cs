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
        var settings = new PlayerSettings(new MemorySettingsStore()) { SoundEffects = effects, Music = music };
        int told = 0;
        settings.Changed += () => told++;

        settings.ToggleAllSound();

        Assert.Equal((after, after), (settings.SoundEffects, settings.Music));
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

        store.SetInt(PlayerSettings.WindowHeightKey, 0);
        Assert.Null(settings.Window);
    }
}
