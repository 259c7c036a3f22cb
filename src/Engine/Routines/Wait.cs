namespace BanknoteExpress.Engine;

/// <summary>What a routine waits for before its next part runs.</summary>
public enum WaitKind { NextFrame, Seconds, NextFixedStep }

/// <summary>A typed wait yielded by a routine: <c>yield return Wait.Seconds(0.5f);</c></summary>
public readonly struct Wait
{
    Wait(WaitKind kind, float seconds) { Kind = kind; Duration = seconds; }

    public WaitKind Kind { get; }

    /// <summary>Game seconds to wait (only for <see cref="WaitKind.Seconds"/>).</summary>
    public float Duration { get; }

    /// <summary>Resume after this many seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be finite and not negative.");
        return new Wait(WaitKind.Seconds, seconds);
    }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);
    public static Wait NextFixedStep => new(WaitKind.NextFixedStep, 0f);
}
