/// <summary>Plays an animation state whenever its object is shown.</summary>
public sealed class PlayOnEnableAnimation : Component
{
    public string state = "";

    protected override void OnEnable() => GetComponent<Animator>()?.Play(state);
}
