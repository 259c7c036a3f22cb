namespace BanknoteExpress.Engine;

// The main camera and the live virtual cameras the brain chooses from.
public sealed partial class Scene
{
    readonly List<VirtualCamera> _liveVirtualCameras = new();
    Camera? _mainCamera;
    long _virtualCameraEnableCount;

    /// <summary>The camera the host renders from; null when none is set, or it is switched off or destroyed.</summary>
    public Camera? MainCamera
    {
        get => _mainCamera is { IsDestroyed: false, isActiveAndEnabled: true } ? _mainCamera : null;
        set
        {
            if (value != null && value.Scene != this)
                throw new ArgumentException("The main camera must belong to this scene.", nameof(value));
            _mainCamera = value;
        }
    }

    internal void ForgetMainCamera(Camera camera)
    {
        if (_mainCamera == camera) _mainCamera = null;
    }

    internal IReadOnlyList<VirtualCamera> LiveVirtualCameras => _liveVirtualCameras;

    /// <summary>Adds a virtual camera that just came on and returns its place in enable order.</summary>
    internal long AddLiveVirtualCamera(VirtualCamera camera)
    {
        if (!_liveVirtualCameras.Contains(camera)) _liveVirtualCameras.Add(camera);
        return ++_virtualCameraEnableCount;
    }

    internal void RemoveLiveVirtualCamera(VirtualCamera camera) => _liveVirtualCameras.Remove(camera);
}
