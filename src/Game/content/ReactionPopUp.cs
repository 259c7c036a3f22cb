/// <summary>A pop-up word over the train: pops in when shown, holds, then hides itself through <see cref="OffObj"/>.</summary>
public sealed class ReactionPopUp : Component
{
    public Animator? Anim;

    protected override void OnEnable() => Anim?.Play("Show");

    /// <summary>End event of the pop-in.</summary>
    public void ShowEnd() => Anim?.Play("Hold");
}
