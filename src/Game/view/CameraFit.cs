/// <summary>
/// Keeps one virtual camera fitted to the window's shape, and fits it again whenever the window is resized,
/// maximised or goes full screen. Three ways: keep the 9:16 width on narrower windows (the panels' cameras),
/// follow a portrait and a landscape pose (the run's camera), or frame a set of points (the finish).
/// </summary>
public sealed class CameraFit : Component
{
    public enum FitKind { KeepWidth, Poses, Frame }

    public FitKind Kind;

    /// <summary>The pose as designed at 9:16; for <see cref="FitKind.KeepWidth"/> and <see cref="FitKind.Frame"/> only its field of view counts.</summary>
    public ScreenFit.Pose Portrait;

    /// <summary>The pose from 16:9 on, for <see cref="FitKind.Poses"/>.</summary>
    public ScreenFit.Pose Landscape;

    /// <summary>World points that stay on screen, for <see cref="FitKind.Frame"/>.</summary>
    public Vector3[] Subject = [];

    /// <summary>Share of the half-screen kept clear around the subject.</summary>
    public float Margin = 0.12f;

    /// <summary>Called with the camera's new place in its rig after a refit of <see cref="FitKind.Poses"/>.</summary>
    public Action<Vector3>? OnPlaced;

    private VirtualCamera? _camera;
    private Vector2 _fittedFor;

    protected override void Awake() => _camera = gameObject.GetComponent<VirtualCamera>();

    // before the brain's after-update placement, so the frame shows the fitted view
    protected override void Update()
    {
        var size = Input.screenSize;
        if (size == _fittedFor || _camera == null)
            return;
        _fittedFor = size;
        Refit(ScreenFit.Aspect(size));
    }

    private void Refit(float aspect)
    {
        switch (Kind)
        {
            case FitKind.KeepWidth:
                _camera!.fieldOfView = ScreenFit.KeepWidth(Portrait.FieldOfView, aspect);
                break;
            case FitKind.Frame:
                _camera!.fieldOfView = ScreenFit.Frame(transform.position, transform.rotation, Subject, aspect, Portrait.FieldOfView, Margin);
                break;
            case FitKind.Poses:
                var pose = ScreenFit.Blend(Portrait, Landscape, aspect);
                _camera!.fieldOfView = pose.FieldOfView;
                transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Pitch * MathF.PI / 180f);
                OnPlaced?.Invoke(pose.Position);
                break;
        }
    }
}
