using BanknoteExpress.Engine.UI;

/// <summary>A small money label flying from the win bar to the win screen's money label, adding its share there.</summary>
public sealed class UIMoney : Component
{
    public const float Speed = 500f;

    public Animator? Anim;
    public ulong addSum;
    private bool isStart;
    private Vector3 _triggerPos;

    // where the label is, in window pixels; kept here so a landing is exact
    private Vector2 _position;
    private Vector2 _startPosition;
    private Vector2 _startAnchored;
    private UIRect? _rect;

    protected override void Start()
    {
        _rect = GetComponent<UIRect>();
        var target = FinishController.Active?.controller?.GetComponent<UIRect>();
        if (_rect == null || target == null) return;
        _triggerPos = new Vector3(target.GetScreenRect().center, 0f);
        _position = _startPosition = _rect.GetScreenRect().center;
        _startAnchored = _rect.anchoredPosition;
        isStart = true;
    }

    protected override void FixedUpdate()
    {
        if (!isStart || _rect == null) return;
        float scale = Canvas.GetScale(Input.screenSize);
        var target = new Vector2(_triggerPos.X, _triggerPos.Y);
        float step = Speed * Time.fixedDeltaTime * scale;
        var offset = target - _position;
        _position = offset.Length() <= step ? target : _position + Vector2.Normalize(offset) * step;
        _rect.anchoredPosition = _startAnchored + (_position - _startPosition) / (scale > 0f ? scale : 1f);
        if (Vector2.DistanceSquared(_position, target) >= 1e-10f) return;
        isStart = false;
        Anim?.Play("Close");
        FinishController.Active?.AddUIMoney(addSum);
    }

    /// <summary>The end of the "Close" animation.</summary>
    public void CloseEnd() => Scene.Destroy(gameObject);
}
