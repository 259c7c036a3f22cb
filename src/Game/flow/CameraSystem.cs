namespace Velk.UI.Camera;

/// <summary>Shows one virtual camera per interface state by raising its priority above the others.</summary>
public sealed class CameraSystem : Component
{
    public static CameraSystem? Default { get; private set; }

    public VirtualCamera? _startCamera;
    public VirtualCamera? _processCamera;
    public VirtualCamera? _winCamera;
    public VirtualCamera? _failCamera;
    private readonly Dictionary<CameraState, VirtualCamera> _stateToCamera = [];
    private CameraState _curentState = CameraState.Start;

    public CameraState CurentState
    {
        get => _curentState;
        set
        {
            if (value == _curentState)
                return;
            var old = _curentState;
            _stateToCamera[value].priority = 1;
            _stateToCamera[old].priority = 0;
            _curentState = value;
        }
    }

    internal IEnumerable<VirtualCamera> Cameras => _stateToCamera.Values;

    protected override void Awake()
    {
        Default = this;
        _stateToCamera[CameraState.Start] = _startCamera!;
        _stateToCamera[CameraState.Process] = _processCamera!;
        _stateToCamera[CameraState.Win] = _winCamera!;
        _stateToCamera[CameraState.Fail] = _failCamera!;
        // the first look-up makes the states' comparer: at the build, not at the Start press
        _ = _stateToCamera.ContainsKey(CameraState.Start);
    }
}
