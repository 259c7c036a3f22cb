/*
 * Checks that Prefs finds the settings store through the scene a component belongs to, and that a
 * missing store or a missing scene gives an InvalidOperationException that explains itself.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Game.Tests.Config;

public sealed class PrefsTests
{
    /// <summary>
    /// An empty component, there to be attached to a scene or left loose.
    /// </summary>
    private sealed class Probe : Component
    {
    }

    [Fact]
    public void Prefs_StoreRegistered_ReturnsTheScenesStore()
    {
        using var scene = new Scene(1);
        var store = scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        var probe = scene.Create("probe").AddComponent<Probe>();

        // The extension method and the static Store call must lead to the same instance.
        Assert.Same(store, probe.Prefs());
        Assert.Same(store, Prefs.Store(probe));
    }

    [Fact]
    public void Prefs_NoStoreRegistered_ThrowsSayingHowToRegisterOne()
    {
        using var scene = new Scene(1);
        var probe = scene.Create("probe").AddComponent<Probe>();

        var error = Assert.Throws<InvalidOperationException>(() => probe.Prefs());

        Assert.Contains("no settings store", error.Message);
        Assert.Contains("Services.Add<ISettingsStore>", error.Message);
    }

    [Fact]
    public void Prefs_ComponentNotAttached_ThrowsInsteadOfNullReference()
    {
        // Created with new and not through AddComponent, the probe has no scene whose services
        // could be asked.
        var error = Assert.Throws<InvalidOperationException>(() => new Probe().Prefs());

        Assert.Contains("not attached", error.Message);
    }
}
