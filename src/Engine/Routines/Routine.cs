namespace BanknoteExpress.Engine;

/// <summary>A running routine, or one made ahead to start later; <see cref="Stop"/> ends it for good.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body, bool running = true)
    {
        Owner = owner;
        Body = body;
        IsRunning = running;
        IsPrepared = !running;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; }

    /// <summary>Made ahead and not yet started: <see cref="Component.StartCoroutine(Routine)"/> starts it once.</summary>
    public bool IsPrepared { get; private set; }

    internal void Begin()
    {
        IsPrepared = false;
        IsRunning = true;
    }

    internal IEnumerator<Wait> Body { get; }
    internal WaitKind WaitingFor { get; set; }
    internal double ResumeAt { get; set; }
    internal long YieldedOnFrame { get; set; }
    internal long YieldedOnStep { get; set; }

    /// <summary>True while its body runs; a routine that stops itself is disposed when its body returns.</summary>
    internal bool IsExecuting { get; set; }

    public void Stop()
    {
        if (IsPrepared) { IsPrepared = false; Body.Dispose(); return; }
        if (!IsRunning) return;
        IsRunning = false;
        if (!IsExecuting) Body.Dispose();
    }
}
