namespace BanknoteExpress.Engine;

/// <summary>
/// A pose the main camera can take: its transform gives position and rotation. While it is active and enabled the
/// <see cref="CameraBrain"/> shows the one of highest <see cref="priority"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    float _fieldOfView = 60f;

    /// <summary>Higher wins; on a tie the one enabled last wins.</summary>
    public int priority { get; set; }

    /// <summary>Vertical field of view in degrees, in (0, 180). Default 60.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Camera.CheckFieldOfView(value);
    }

    /// <summary>Order in which virtual cameras came on; later is larger.</summary>
    internal long EnableOrder { get; private set; }

    protected internal override void OnEnable() => EnableOrder = Scene.AddLiveVirtualCamera(this);

    protected internal override void OnDisable() => Scene.RemoveLiveVirtualCamera(this);
}
