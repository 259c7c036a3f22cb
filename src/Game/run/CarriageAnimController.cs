/// <summary>Drives a carriage's pulse animation.</summary>
public sealed class CarriageAnimController : Component
{
    // Typed as a plain component until the engine's Animator is on main.
    public Component? Anim;
    public bool isScaling;

    public void ScaleStart() { }

    public void ScaleEnd() { }

    public void Connect() { }
}
