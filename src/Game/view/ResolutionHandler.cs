/// <summary>
/// Fits the main camera's own field of view to the window's shape when created and again on every resize:
/// a window narrower than 9:16 sees at least as wide as 9:16 does. Cameras driven by virtual cameras are fitted
/// through their <see cref="CameraFit"/>; this serves a camera placed by hand, such as the stacking mode's.
/// </summary>
public sealed class ResolutionHandler : Component
{
    private Camera? _camera;
    private float _sceneFieldOfView;
    private Vector2 _fittedFor;

    protected override void Awake()
    {
        _camera = Scene.MainCamera;
        if (_camera == null)
            return;
        _sceneFieldOfView = _camera.fieldOfView;
        Refit();
    }

    protected override void Update()
    {
        if (_camera != null && Input.screenSize != _fittedFor)
            Refit();
    }

    private void Refit()
    {
        _fittedFor = Input.screenSize;
        _camera!.fieldOfView = FieldOfViewFor(_fittedFor, _sceneFieldOfView);
    }

    internal static float FieldOfViewFor(Vector2 screenSize, float sceneFieldOfView)
        => ScreenFit.KeepWidth(sceneFieldOfView, ScreenFit.Aspect(screenSize));
}
