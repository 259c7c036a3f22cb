namespace BanknoteExpress.Desktop;

/// <summary>
/// One frame of the game as every loop runs it, window or none: the replay takes or swaps the input, the game's
/// own keys reach it, the scene ticks, the replay checks, then analytics and the saves. A replay plays the same
/// in a window as without one only while both loops run exactly this.
/// </summary>
sealed class FrameStep(HostContext context)
{
    readonly SaveGuard _saves = new(context);

    /// <summary>Before anything acts on the frame's input: a recording keeps it, a replay puts the recorded one in its place.</summary>
    public void TakeInput(Scene scene, ref float seconds, ref HostActions actions, ref bool focused) =>
        context.Replay?.BeforeTick(scene, ref seconds, ref actions, ref focused);

    /// <summary>The game's keys (F5, the pause key or Esc, the main button), then the frame itself.</summary>
    /// <returns>False when Esc found no pause to go to: a scene without one (the demonstration, the error screen) closes on it.</returns>
    public bool Run(Scene scene, float seconds, HostActions actions, bool focused)
    {
        var game = Game(scene);
        // designers: the current level again from its file on disk
        if ((actions & HostActions.Reload) != 0) game?.ReloadLevel();
        bool escapeHeard = true;
        if ((actions & (HostActions.Pause | HostActions.Escape)) != 0 && game?.Back() != true)
            escapeHeard = (actions & HostActions.Escape) == 0;
        if ((actions & HostActions.Submit) != 0) FramePainter.Submit(scene);
        scene.Tick(seconds);
        context.Replay?.AfterTick(scene);
        context.Analytics.Update();
        _saves.Update(scene, seconds, focused);
        return escapeHeard;
    }

    /// <summary>The host's way into the game on <paramref name="scene"/>; null for a scene that is not the game.</summary>
    public static IHostControls? Game(Scene scene) => scene.Services.TryGet<IHostControls>(out var g) ? g : null;
}
