/// <summary>Marks a finish area's content and names its parts, for the interface and the autopilot.</summary>
public sealed class FinishArea : Component
{
    public FinishAreaFile? File;
    public CannonLogic? Cannon;
    public CannonAim? Aim;
    public ExitTrigger? Exit;
    public MoneyCollector? Collector;

    /// <summary>The finish area the active switchboard belongs to, if it is one.</summary>
    public static FinishArea? Current => SplineManager.Active is { IsDestroyed: false } board ? board.GetComponent<FinishArea>() : null;
}
