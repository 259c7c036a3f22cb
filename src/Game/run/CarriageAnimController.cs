/// <summary>Drives a carriage's pulse animation.</summary>
public sealed class CarriageAnimController : Component
{
    public Animator? Anim;
    public bool isScaling;

    /// <summary>
    /// The pulse is playing. A pulse cut short by another state never reaches its end event, so the
    /// flag alone would block every later pulse.
    /// </summary>
    public bool IsPulsing => isScaling && Anim is { IsPlaying: true, CurrentState: ScaleState };

    public const string ScaleState = "Scale";

    public void ScaleStart()
    {
        isScaling = true;
        Anim?.SetTrigger("isScale");
    }

    /// <summary>End event of the pulse state.</summary>
    public void ScaleEnd() => isScaling = false;

    public void Connect() => Anim?.SetTrigger("isConnect");
}
