/// <summary>Shows one object exactly while another is shown, so a piece on another layer comes and goes with it.</summary>
public sealed class ShowAlong : Component
{
    public GameObject? _source;
    public GameObject? _target;

    protected override void LateUpdate()
    {
        if (_target == null)
            return;
        bool shown = _source is { IsDestroyed: false, activeInHierarchy: true };
        if (_target.activeSelf != shown)
            _target.SetActive(shown);
    }
}
