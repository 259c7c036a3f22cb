namespace BanknoteExpress.Engine;

// The frame loop. The order here is the contract every component relies on.
public sealed partial class Scene
{
    /// <summary>Longest frame the loop accepts; a longer hitch is clamped so it never becomes a burst of steps.</summary>
    public const float MaxFrameSeconds = 0.25f;

    /// <summary>
    /// Runs one frame: input, first-frame callbacks, fixed steps (fixed callbacks, physics, triggers,
    /// step routines), first-frame callbacks of objects made during the steps, frame callbacks,
    /// routines, tweens, after-update callbacks, deferred destruction.
    /// </summary>
    public void Tick(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(frameSeconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame cannot last a negative or NaN time.");
        frameSeconds = MathF.Min(frameSeconds, MaxFrameSeconds);
        if (_paused) { TickPaused(frameSeconds); return; }

        var clock = Clock;
        clock.frameCount++;
        clock.unscaledDeltaTime = frameSeconds;
        float dt = frameSeconds * clock.timeScale;
        clock.deltaTime = dt;
        clock.unscaledTime += frameSeconds;

        // 1. input
        Input.BeginFrame();
        Actions.BeginFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnInput();

        // 2. first frame of what exists now
        RunStarts();

        // 3. fixed steps
        // Step k is stamped at the moment it stands for: the leftover of earlier frames put the previous step
        // that far before this frame began, so every stamp lies inside this frame and time never runs backwards.
        double frameStart = clock.time;
        double lastStepAt = frameStart - clock.Accumulator;
        clock.Accumulator += dt;
        float step = clock.fixedDeltaTime;
        int steps = 0;
        while (clock.Accumulator >= step - 1e-6 && steps < GameClock.MaxFixedStepsPerFrame)
        {
            clock.Accumulator -= step;
            steps++;
            clock.inFixedStep = true;
            clock.deltaTime = step;
            clock.fixedStepCount++;
            clock.time = Math.Min(lastStepAt + steps * (double)step, frameStart + dt);
            RunFixedStep(step);
            clock.inFixedStep = false;
        }
        if (steps == GameClock.MaxFixedStepsPerFrame && clock.Accumulator >= step) clock.Accumulator = 0;
        clock.deltaTime = dt;
        clock.time = frameStart + dt;

        // 4. first frame of what the steps made, then every frame
        RunStarts();
        UpdateAll();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnFrame(dt);

        // 5-7. routines, tweens, after updates
        Routines.AfterUpdate();
        Tweens.Advance(dt);
        LateUpdateAll();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnLateFrame();

        // 8. deferred destruction
        RunDeferredDestruction();
    }

    /// <summary>Sends the application-paused event to every live component that listens.</summary>
    public void SendApplicationPause(bool paused) => ForEachLive(_appListeners, c => c.OnApplicationPause(paused));

    public void SendApplicationFocus(bool focused) => ForEachLive(_appListeners, c => c.OnApplicationFocus(focused));

    public void SendApplicationQuit() => ForEachLive(_appListeners, static c => c.OnApplicationQuit());

    /// <summary>Delivers a trigger contact to every live component on <paramref name="target"/> that listens.</summary>
    public void DispatchTriggerEnter(GameObject target, Collider other)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackSet.TriggerEnter) != 0 && c.isActiveAndEnabled)
                c.OnTriggerEnter(other);
        }
    }

    void RunFixedStep(float step)
    {
        FixedUpdateAll();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnFixedStep(step);
        Routines.AfterFixedStep();
    }

    void RunStarts()
    {
        // index loop: Start may create objects that queue more starts; they run in this pass too
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsStarted || c.IsDestroyed) continue;
            if (!c.isActiveAndEnabled) { c.StartQueued = false; continue; }
            c.IsStarted = true;
            if ((c.Callbacks & CallbackSet.Start) != 0) c.Start();
        }
        if (_startQueue.Count > 0) _startQueue.RemoveAll(static c => c.IsStarted || c.IsDestroyed || !c.StartQueued);
    }

    void UpdateAll() => _updaters.RunUpdate();

    void FixedUpdateAll() => _fixedUpdaters.RunFixedUpdate();

    void LateUpdateAll() => _lateUpdaters.RunLateUpdate();

    static void ForEachLive(List<Component> list, Action<Component> call)
    {
        // components added during the pass wait for the next one
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsStarted && c.isActiveAndEnabled) call(c);
        }
    }
}
