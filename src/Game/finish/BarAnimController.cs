/// <summary>The finish bar's pulse, never restarted while it plays.</summary>
public sealed class BarAnimController : Component
{
    private bool isEnd = true;
    private Animator? _anim;

    protected override void Start() => _anim = GetComponent<Animator>();

    public void Scale()
    {
        if (!isEnd) return;
        isEnd = false;
        (_anim ?? GetComponent<Animator>())?.Play("Scale");
    }

    /// <summary>The end of the "Scale" animation.</summary>
    public void AnimEnd() => isEnd = true;
}
