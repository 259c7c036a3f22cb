using System.Diagnostics;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The frame loop without a window: 1/60 s per frame, as fast as it goes, no drawing; no sound either, unless
/// --render-audio mixes it into a file.
/// </summary>
static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(HostContext context, Func<HostContext, Scene> factory)
    {
        var options = context.Options;
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        Scene? scene = null;
        AudioRender? audio = null;
        try
        {
            if (options.RenderAudio is { } wav)
            {
                try { audio = OpenRender(context, wav); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    context.Log(LogLevel.Error, $"Cannot write the sound to {wav}: {e.Message}");
                    return 1;
                }
                context.AudioFor = _ => audio.Backend;
            }
            scene = factory(context);
            context.Attach(scene);
            // the pointer rests mid-window, up (the bot, when playing, moves it)
            scene.Input.SetPointer(scene.Input.screenSize * 0.5f, false);
            long frames = 0;
            var step = new FrameStep(context);
            var stats = options.Stats ? new FrameStats() : null;
            var clock = Stopwatch.StartNew();
            while (!stop && !context.QuitRequested && !scene.QuitRequested && (options.FrameLimit is not { } limit || frames < limit))
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread(), t0 = clock.ElapsedTicks;
                double cpu0 = stats != null ? CpuShare.ThreadMs() : 0;
                float dt = FrameSeconds;
                bool focused = true;
                var actions = HostActions.None;
                // no keys without a window: only a replay brings any
                step.TakeInput(scene, ref dt, ref actions, ref focused);
                // an Esc that finds no pause closes a window; without one there is nothing to close
                step.Run(scene, dt, actions, focused);
                audio?.Advance(dt);
                frames++;
                long t1 = clock.ElapsedTicks;
                stats?.Add(t1 - t0, t1 - t0, 0, GC.GetAllocatedBytesForCurrentThread() - bytes, FrameStats.Covered(scene), CpuShare.ThreadMs() - cpu0);
            }
            ShutDown.Orderly(context, scene);
            if (stats != null) Console.Out.WriteLine(stats.Report("stats (headless)", 0, 0, 0, 0, null));
            context.Log(LogLevel.Info, $"Ran {frames} frames without a window.");
            if (audio != null)
            {
                audio.Dispose();
                context.Log(LogLevel.Info, $"Wrote {audio.Seconds:0.0} s of sound to {audio.Path}.");
                audio = null;
            }
            // a script or a test must learn that the run's progress is gone
            if (context.Settings is FileSettingsStore { HasUnsavedProgress: true } store)
            {
                context.Log(LogLevel.Error, $"The progress of this run could not be saved to {store.FilePath}.");
                return 1;
            }
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            audio?.Dispose();
            context.AudioFor = null;
            ShutDown.SaveAfterError(context);
            ShutDown.DisposeQuietly(context, scene);
        }
    }

    // the switches and --mute apply to the file as to the window
    static AudioRender OpenRender(HostContext context, string path)
    {
        var settings = context.PlayerSettings;
        bool mute = context.Options.Mute;
        var render = new AudioRender(path, context.Log, settings.SoundEffects && !mute, settings.Music && !mute);
        settings.Changed += () => render.SetEnabled(settings.SoundEffects && !mute, settings.Music && !mute);
        return render;
    }
}
