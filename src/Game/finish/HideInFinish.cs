using BanknoteExpress.Engine.UI;

/// <summary>Hides a piece of the run's interface while a finish area stands.</summary>
public sealed class HideInFinish : Component
{
    private UIGroup? _group;

    protected override void Awake() => _group = GetComponent<UIGroup>() ?? gameObject.AddComponent<UIGroup>();

    protected override void Update()
    {
        if (_group == null) return;
        float alpha = FinishArea.Current != null ? 0f : 1f;
        if (_group.alpha != alpha) _group.alpha = alpha;
    }
}
