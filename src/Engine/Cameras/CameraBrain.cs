namespace BanknoteExpress.Engine;

/// <summary>
/// Drives <see cref="Scene.MainCamera"/> from the live <see cref="VirtualCamera"/> of highest priority (ties: the one
/// enabled last). When that choice changes it blends position, rotation and field of view over
/// <see cref="blendTime"/>, from a snapshot of where the camera was to the new target's current pose, so a
/// moving target is followed during the blend. The first choice cuts; with no virtual camera the camera is left alone.
/// </summary>
public sealed class CameraBrain : Component
{
    float _blendTime = 0.8f;
    float _elapsed;
    Vector3 _fromPosition;
    Quaternion _fromRotation = Quaternion.Identity;
    float _fromFieldOfView;

    /// <summary>Seconds a switch takes; 0 cuts. Default 0.8.</summary>
    public float blendTime
    {
        get => _blendTime;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Blend time must be finite and not negative.");
            _blendTime = value;
        }
    }

    public Ease blendEase { get; set; } = Ease.InOutQuad;

    /// <summary>The virtual camera being shown or blended to; null when none is live.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    bool _cut;

    /// <summary>
    /// The next placement lands on the chosen camera at once: a change of camera (or a blend under way) is not
    /// blended. For a change the player must not see, such as a new level built behind a covered screen.
    /// </summary>
    public void Cut() => _cut = true;

    public bool IsBlending { get; private set; }

    protected internal override void LateUpdate()
    {
        var camera = Scene.MainCamera;
        var best = PickLive();
        if (best == null)
        {
            ActiveCamera = null;
            IsBlending = false;
            return;
        }
        if (camera == null) return;

        if (best != ActiveCamera)
        {
            bool first = ActiveCamera == null;
            ActiveCamera = best;
            _elapsed = 0f;
            _fromPosition = camera.transform.position;
            _fromRotation = camera.transform.rotation;
            _fromFieldOfView = camera.fieldOfView;
            IsBlending = !first && _blendTime > 0f;
        }
        else if (IsBlending)
        {
            _elapsed += Time.deltaTime;
        }
        if (_cut)
        {
            _cut = false;
            IsBlending = false;
        }

        var target = best.transform;
        if (!IsBlending || _elapsed >= _blendTime)
        {
            IsBlending = false;
            camera.transform.SetPositionAndRotation(target.position, target.rotation);
            camera.fieldOfView = best.fieldOfView;
            return;
        }

        float k = Easing.Evaluate(blendEase, _elapsed / _blendTime);
        camera.transform.SetPositionAndRotation(
            Vector3.Lerp(_fromPosition, target.position, k),
            Quaternion.Slerp(_fromRotation, target.rotation, k));
        // back-style eases overshoot; keep the lens valid
        camera.fieldOfView = Math.Clamp(_fromFieldOfView + (best.fieldOfView - _fromFieldOfView) * k, 1f, 179f);
    }

    VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        var live = Scene.LiveVirtualCameras;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.isActiveAndEnabled) continue;
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.EnableOrder > best.EnableOrder))
                best = c;
        }
        return best;
    }
}
