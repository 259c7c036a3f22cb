/*
 * Runs FrameStep on a real game scene and on a scene without one, and checks the pause state and
 * the result of Run, where false means the loop should close. Each row gives the key, the kind of
 * scene and both expected results.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The frame both loops run: what the host's Esc and pause key do to the game, or to a scene that is not the game.</summary>
[Collection(GameScenes.Name)]
public sealed class FrameStepTests
{
    static HostContext Context() => new(Options.Parse(["--headless", "--frames", "1"], out _)!, Path.GetTempPath(),
        new MemorySettingsStore(), new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });

    [Theory]
    [InlineData(HostActions.Escape, true, true, true)]
    [InlineData(HostActions.Pause, true, true, true)]
    [InlineData(HostActions.None, true, false, true)]
    [InlineData(HostActions.Escape, false, false, false)]
    [InlineData(HostActions.Pause, false, false, true)]
    public void EscAndPause_PauseTheGame_AndEscClosesOnlyASceneWithoutOne(HostActions key, bool game, bool paused, bool stays)
    {
        var context = Context();
        using var scene = game ? GameScene.Build(context) : context.NewScene();
        context.Attach(scene);
        var step = new FrameStep(context);
        // Ten frames without a key go first, so the key meets a scene already running.
        for (int i = 0; i < 10; i++) step.Run(scene, HeadlessLoop.FrameSeconds, HostActions.None, focused: true);

        Assert.Equal(stays, step.Run(scene, HeadlessLoop.FrameSeconds, key, focused: true));
        Assert.Equal(paused, scene.IsPaused);
        // Game gives null for a scene without a game, which counts as not paused here.
        Assert.Equal(paused, FrameStep.Game(scene)?.Paused ?? false);
    }
}
