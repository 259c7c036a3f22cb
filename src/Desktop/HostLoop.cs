using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// The windowed program: open the window, then each frame read input, tick the scene and draw it,
/// then close in order (quit callbacks, save, GPU resources, window).
/// </summary>
sealed class HostLoop
{
    readonly HostContext _context;
    readonly Func<HostContext, Scene> _factory;
    readonly Options _options;

    public HostLoop(HostContext context, Func<HostContext, Scene> factory)
    {
        _context = context;
        _factory = factory;
        _options = context.Options;
    }

    public int Run()
    {
        // the library's own chatter (GL extensions, texture ids) is for whoever asks for it
        SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Bench && !_options.Stats) flags |= ConfigFlags.VSyncHint;
        var antialias = AntialiasModes.Chosen(_options.Antialias, _context.Settings);
        var window = LibraryCaptures.OpenFrom(_context.DataFolder, () => DesktopWindow.Open(_options, _context.PlayerSettings, flags, antialias));
        if (window == null)
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return 1;
        }

        Renderer? renderer = null;
        FramePainter? painter = null;
        Fonts? fonts = null;
        AudioPlayback? audio = null;
        Scene? scene = null;
        try
        {
            WindowIcon.Set(_context.Log);
            SetExitKey(KeyboardKey.Null);
            if (Capped) SetTargetFPS(60);
            // the hand is the pointer: a system arrow over its fingertip would spoil the recording
            if (_options.Hand) HideCursor();

            renderer = new Renderer(window.Antialiasing, window.SoftwareRenderer);
            fonts = new Fonts(_context.Log);
            audio = new AudioPlayback(_context.Log, _options.Mute);
            _context.PlayerSettings.NoAudioDevice = !audio.DeviceReady;
            var measurer = new FontTextMeasurer(fonts);
            painter = new FramePainter(renderer, fonts, measurer, DynamicResolution.For(window.SoftwareRenderer, _options.ResolutionScale));

            // the factory's objects find the sound backend and the measurer as they are built
            _context.AudioFor = audio.BackendFor;
            _context.TextMeasurer = measurer;
            scene = _factory(_context);
            _context.Attach(scene);
            audio.Preload(FrameStep.Game(scene)?.SoundPacks);
            _scene = scene;
            return Loop(scene, painter, audio, window);
        }
        finally
        {
            CodeWarmer.Stop();
            // GPU and audio resources go before the window; the window closes exactly once
            ShutDown.SaveAfterError(_context);
            ShutDown.DisposeQuietly(_context, _scene ?? scene);
            _context.AudioFor = null;
            _context.TextMeasurer = null;
            audio?.Close();
            fonts?.Dispose();
            painter?.Dispose();
            renderer?.Dispose();
            CloseWindow();
            LibraryCaptures.Clear(_context.DataFolder);
        }
    }

    // measuring runs draw as fast as they can; play waits for the next sixtieth of a second
    bool Capped => !_options.Bench && !_options.Stats;

    // the scene on screen: F5 on the error screen replaces it with a fresh try
    Scene? _scene;

    // how long a host message such as "SOUND OFF" stays on screen
    const float NoticeSeconds = 1.4f;

    Scene Retry(Scene failed)
    {
        var next = _factory(_context);
        _context.Attach(next);
        ShutDown.DisposeQuietly(_context, failed);
        _scene = next;
        return next;
    }

    // a designer's save, taken as F5 would be: the level on screen from its file, or the whole game from its data
    Scene ApplySaved(Scene scene, IReadOnlyList<string> changed)
    {
        if (ErrorScene.IsShownIn(scene)) return Retry(scene);
        string content = _options.Content!;
        var game = FrameStep.Game(scene);
        switch (LiveContent.Classify(changed, content, game?.CurrentLevelFile))
        {
            case LiveChange.CurrentLevel:
                game!.ReloadLevel();
                return scene;
            case LiveChange.Everything:
                // a fault keeps the game that plays; where it cannot be shown over the game (the stacking mode) the error screen says it
                var errors = ContentCheck.Run(content).Where(p => !p.IsWarning).ToArray();
                if (errors.Length > 0 && game != null && game.ShowRefused(errors)) return scene;
                _context.Log(LogLevel.Info, $"Reloaded the game from {content} ({string.Join(", ", changed)} saved).");
                return Retry(scene);
            default:
                return scene;
        }
    }

    int Loop(Scene scene, FramePainter painter, AudioPlayback audio, DesktopWindow window)
    {
        using var taps = X11Taps.TryOpen(_context.Log);
        // only a designer's own folder is watched, and never under a recording, which holds the player's input only
        using var watcher = _options.Content is { } folder && _context.Replay == null ? ContentWatcher.TryStart(folder, _context.Log) : null;
        if (watcher != null && FrameStep.Game(scene) is { } live) live.LiveReload = true;
        var input = new HostInput(new RaylibWindowInput(taps), _context.Keys);
        var settings = _context.PlayerSettings;
        // --mute silences this session only; M or the settings panel decide from then on
        bool muteSession = _options.Mute;
        void ApplySettings()
        {
            audio.SetEnabled(settings.SoundEffects && !muteSession, settings.Music && !muteSession);
            window.Apply();
        }
        settings.Changed += ApplySettings;
        ApplySettings();
        var step = new FrameStep(_context);
        // a replay says so, or the player would reach for the controls
        string notice = _context.Replay is { Playing: true } ? "REPLAY" : "";
        float noticeLeft = notice.Length > 0 ? 2.5f : 0f;
        var bench = _options.Bench || _options.Stats ? new FrameStats() : null;
        var floor = _options.Bench ? new FloorBench(painter.Renderer) : null;
        bool afterFloor = false;
        // what the launch left behind (the window's and the library's set-up, the rehearsed copy of the game) is
        // collected now, not in a full collection of its own a few seconds into play
        GC.Collect();
        var clock = Stopwatch.StartNew();
        long frames = 0;
        long? limit = _options.FrameLimit;
        bool quit = false;
        int exitCode = 0;

        while (!quit)
        {
            if (WindowShouldClose()) quit = true;
            // the first frame has no previous one to measure; later ones are clamped by the scene
            // (nor does one after a floor block: that time was the floor's)
            float dt = frames == 0 || afterFloor ? HeadlessLoop.FrameSeconds : GetFrameTime();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            floor?.GameCpu.Begin();
            double cpu0 = bench != null ? CpuShare.ThreadMs() : 0;
            long t0 = clock.ElapsedTicks;

            // the bot drives the pointer itself; the window only reports its size then
            var actions = input.Update(scene, dt, pointer: !_options.Autoplay);
            bool focused = IsWindowFocused();
            // a recording keeps what the scene is about to see; a replay swaps in what it saw then
            step.TakeInput(scene, ref dt, ref actions, ref focused);
            // designers: F5 on the error screen reads the data files again (elsewhere the step reloads the level)
            if ((actions & HostActions.Reload) != 0 && ErrorScene.IsShownIn(scene))
            {
                scene = Retry(scene);
                actions &= ~HostActions.Reload;
            }
            if (watcher?.Take() is { } saved)
            {
                scene = ApplySaved(scene, saved);
                if (FrameStep.Game(scene) is { } reloaded) reloaded.LiveReload = true;
            }
            if ((actions & HostActions.FullScreen) != 0) settings.FullScreen = !settings.FullScreen;
            if ((actions & HostActions.Mute) != 0)
            {
                muteSession = false;
                settings.ToggleAllSound();
                notice = audio.Muted ? "SOUND OFF" : "SOUND ON";
                noticeLeft = NoticeSeconds;
            }
            bool f12 = (actions & HostActions.Screenshot) != 0;
            // a scene without a pause (the demo, the error screen) closes on Esc
            if (!step.Run(scene, dt, actions, focused)) quit = true;
            window.Follow();
            audio.Update(dt);
            long t1 = clock.ElapsedTicks;
            double simCpu = bench != null ? CpuShare.ThreadMs() - cpu0 : double.NaN;

            frames++;
            bool last = quit || _context.QuitRequested || scene.QuitRequested || (limit is { } n && frames >= n);

            floor?.BeforeGameFrame(frames);
            BeginDrawing();
            ClearBackground(RaylibConvert.ToRaylib(scene.RenderSettings.ClearColor));
            painter.Draw(scene, GetScreenWidth(), GetScreenHeight());
            if (noticeLeft > 0f)
            {
                painter.DrawNotice(notice, GetScreenWidth(), GetScreenHeight(), MathF.Min(1f, noticeLeft / 0.3f));
                noticeLeft -= dt;
            }
            if (last && _options.ScreenshotPath is { } shot)
            {
                if (Screenshot.Save(shot, out string? problem, makeFolder: false)) _context.Log(LogLevel.Info, $"Saved the last frame to {Path.GetFullPath(shot)}.");
                else { _context.Log(LogLevel.Error, problem!); exitCode = 1; }
                if (Environment.GetEnvironmentVariable(TextBoxes.Variable) is { Length: > 0 } boxes) painter.WriteTextBoxes(boxes);
            }
            if (f12)
            {
                string path = Screenshot.NextPath(_context.DataFolder);
                if (Screenshot.Save(path, out string? problem)) _context.Log(LogLevel.Info, $"Screenshot saved to {path}.");
                else _context.Log(LogLevel.Warning, problem!);
            }
            // the drawing's own time, the renderer's share included, is what picks the next frames' resolution:
            // capped, the swap is followed by the wait for the next frame, so the renderer is waited for here;
            // uncapped, the swap itself ends the drawing, and a wait of its own would only add a sync point
            if (painter.Resolution.Adapts && Capped)
            {
                Rlgl.DrawRenderBatchActive();
                WindowOpener.GlFinish();
            }
            long t2 = clock.ElapsedTicks;
            if (Capped) painter.Resolution.Add((t2 - t1) * 1000.0 / Stopwatch.Frequency);
            EndDrawing();
            long t3 = clock.ElapsedTicks;
            if (frames > FrameStats.WarmUpFrames) floor?.GameCpu.End();
            if (!Capped) painter.Resolution.Add((t3 - t1) * 1000.0 / Stopwatch.Frequency);
            if (f12) LibraryCaptures.Clear(_context.DataFolder);

            bench?.Add(t3 - t0, t1 - t0, t2 - t1, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, FrameStats.Covered(scene), simCpu);
            if (last) quit = true;
            else afterFloor = floor?.AfterGameFrame(frames) ?? false;
        }

        settings.Changed -= ApplySettings;
        ShutDown.Orderly(_context, scene);
        if (bench != null) Console.Out.WriteLine(bench.Report(_options.Bench ? "bench" : "stats", GetScreenWidth(), GetScreenHeight(), painter.Renderer.DrawCalls, painter.Renderer.Culled, AntialiasModes.Name(painter.Renderer.Antialiasing)));
        if (floor != null && bench != null) Console.Out.WriteLine(floor.Report(bench));
        if (bench != null)
        {
            var (settled, mean) = painter.Resolution.Summary();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"resolution scale of the 3D scene: settled at {settled:0.00} (mean {mean:0.00}, {(painter.Resolution.Adapts ? "adapting" : "fixed")})"));
        }
        return exitCode;
    }
}
