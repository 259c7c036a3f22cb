using Velk.UI.Camera;

/// <summary>Fits the main camera's field of view to the screen's shape once, when created.</summary>
public sealed class ResolutionHandler : Component
{
    private Camera? _camera;

    protected override void Awake()
    {
        _camera = Scene.MainCamera;
        if (_camera == null)
            return;
        float? fov = FieldOfViewFor(Input.screenSize);
        if (fov is not float value)
            return;
        _camera.fieldOfView = value;
        // The camera brain copies the virtual cameras' view onto the main camera, so they follow the fit.
        if (CameraSystem.Default is { } cameras)
        {
            foreach (var virtualCamera in cameras.Cameras)
                virtualCamera.fieldOfView = value;
        }
    }

    /// <summary>The field of view for a screen of this size, or null to keep the scene's.</summary>
    internal static float? FieldOfViewFor(Vector2 screenSize)
    {
        float r = screenSize.Y / screenSize.X;
        if (r > 1.7f && r < 1.8f)
            return 60f;
        if (r > 2.1f && r < 2.2f)
            return 75f;
        return null;
    }
}
