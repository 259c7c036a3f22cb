/// <summary>Turns a flat world sprite to the camera's own orientation every frame, so it is always seen face-on.</summary>
public sealed class Billboard : Component
{
    private Camera? mainCamera;

    protected override void Start() => mainCamera = Scene.MainCamera;

    protected override void LateUpdate()
    {
        // a sprite made before the camera finds it on a later frame
        if (mainCamera == null || mainCamera.IsDestroyed)
            mainCamera = Scene.MainCamera;
        if (mainCamera == null)
            return;
        transform.rotation = mainCamera.transform.rotation;
    }
}
