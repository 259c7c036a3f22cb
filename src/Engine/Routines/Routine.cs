namespace BanknoteExpress.Engine;

/// <summary>A running routine; <see cref="Stop"/> ends it for good.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Body { get; }
    internal WaitKind WaitingFor { get; set; }
    internal double ResumeAt { get; set; }
    internal long YieldedOnFrame { get; set; }
    internal long YieldedOnStep { get; set; }

    /// <summary>True while its body runs; a routine that stops itself is disposed when its body returns.</summary>
    internal bool IsExecuting { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (!IsExecuting) Body.Dispose();
    }
}
