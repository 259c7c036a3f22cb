namespace BanknoteExpress.Engine;

/// <summary>
/// Resumes routines at the points of the frame loop their waits name. A routine dies with its owner:
/// when the owner is disabled, its object switched off, or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    readonly Scene _scene;
    // room for the routines a scene keeps waiting at once, so the first wait of one grows nothing
    const int Room = 32;
    readonly List<Routine> _waitingFrame = new(Room);
    readonly List<Routine> _waitingStep = new(Room);
    readonly List<Routine> _resumeBuffer = new(Room);
    readonly List<Routine> _executing = new(8);

    internal RoutineRunner(Scene scene) => _scene = scene;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _waitingFrame) if (r.IsRunning) n++;
            foreach (var r in _waitingStep) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.isActiveAndEnabled)
            throw new InvalidOperationException($"{owner}: a routine cannot start on a disabled or inactive component.");
        var routine = new Routine(owner, body);
        Advance(routine);
        return routine;
    }

    internal Routine Prepare(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new Routine(owner, body, running: false);
    }

    internal Routine Start(Component owner, Routine prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (!prepared.IsPrepared || prepared.Owner != owner)
            throw new InvalidOperationException($"{owner}: only a routine it made ahead and has not started yet can start.");
        if (!owner.isActiveAndEnabled)
            throw new InvalidOperationException($"{owner}: a routine cannot start on a disabled or inactive component.");
        prepared.Begin();
        Advance(prepared);
        return prepared;
    }

    internal void StopAll(Component owner)
    {
        // by index: stopping disposes bodies, whose finally blocks may start or stop routines
        StopOwned(_waitingFrame, owner);
        StopOwned(_waitingStep, owner);
        // due this pass but not yet resumed: an owner switched off and on again by an earlier routine must not
        // find its routine carrying on
        StopOwned(_resumeBuffer, owner);
        StopOwned(_executing, owner); // a routine stopping its own owner's routines stops itself too
    }

    static void StopOwned(List<Routine> list, Component owner)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Owner == owner) list[i].Stop();
    }

    /// <summary>Routines waiting for the physics step that just ran.</summary>
    internal void AfterFixedStep() => Resume(_waitingStep, WaitKind.NextFixedStep);

    /// <summary>Routines waiting for a new frame or for a time that has passed.</summary>
    internal void AfterUpdate() => Resume(_waitingFrame, null);

    void Resume(List<Routine> list, WaitKind? only)
    {
        _resumeBuffer.Clear();
        long frame = _scene.Clock.frameCount, step = _scene.Clock.fixedStepCount;
        double now = _scene.Clock.time;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (!r.IsRunning) { list.RemoveAt(i); continue; }
            bool due = r.WaitingFor switch
            {
                WaitKind.NextFrame => frame > r.YieldedOnFrame,
                WaitKind.Seconds => now >= r.ResumeAt - 1e-9,
                WaitKind.NextFixedStep => step > r.YieldedOnStep,
                _ => false,
            };
            if (!due) continue;
            list.RemoveAt(i);
            _resumeBuffer.Add(r);
        }
        // resume in the order they started waiting
        for (int i = _resumeBuffer.Count - 1; i >= 0; i--)
            if (_resumeBuffer[i].IsRunning) Advance(_resumeBuffer[i]);
    }

    void Advance(Routine r)
    {
        if (!r.Owner.isActiveAndEnabled) { r.Stop(); return; }
        bool more;
        r.IsExecuting = true;
        _executing.Add(r);
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            r.Stop();
            throw;
        }
        finally
        {
            _executing.RemoveAt(_executing.Count - 1);
            r.IsExecuting = false;
        }
        if (!r.IsRunning) { r.Body.Dispose(); return; } // it was stopped while it ran
        if (!more) { r.Stop(); return; }
        var wait = r.Body.Current;
        r.WaitingFor = wait.Kind;
        r.YieldedOnFrame = _scene.Clock.frameCount;
        r.YieldedOnStep = _scene.Clock.fixedStepCount;
        r.ResumeAt = _scene.Clock.time + wait.Duration;
        (wait.Kind == WaitKind.NextFixedStep ? _waitingStep : _waitingFrame).Add(r);
    }
}
