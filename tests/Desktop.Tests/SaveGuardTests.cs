/*
 * Checks when SaveGuard writes changed settings to disk, using a real file store in a temporary
 * folder that is deleted after each test.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop.Tests;

public sealed class SaveGuardTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("banknote-save-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Update_FlushesWhenFocusIsLostAndEveryFewSeconds()
    {
        string file = Path.Combine(_dir, "settings.json");
        var store = new FileSettingsStore(file);
        var context = new HostContext(Options.Parse([], out _)!, _dir, store, new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });
        using var scene = context.NewScene();
        var guard = new SaveGuard(context);

        store.SetInt("CurrentLevelCount", 3);
        // Focus is held and only 0.1 s has passed, so neither cause for a save applies and no file
        // may exist yet.
        guard.Update(scene, 0.1f, focused: true);
        Assert.False(File.Exists(file));

        guard.Update(scene, 0.1f, focused: false); // the player switched windows
        Assert.Contains("\"CurrentLevelCount\": 3", File.ReadAllText(file));

        store.SetInt("CurrentLevelCount", 4);
        // Focus was already lost, so no new switch happens here: 300 steps of 1/60 s make five
        // seconds, and the timed save has to write the 4.
        for (int i = 0; i < 300; i++) guard.Update(scene, 1f / 60f, focused: false);
        // during play the files are written on another thread; asking whether all is saved waits for that write
        Assert.False(store.HasUnsavedProgress);
        Assert.Contains("\"CurrentLevelCount\": 4", File.ReadAllText(file));
    }
}
