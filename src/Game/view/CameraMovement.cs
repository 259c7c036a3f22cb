/// <summary>
/// The run's camera rig: follows the track follower that carries the train, turns with it and pulls
/// the camera up and back as the train grows.
/// </summary>
public sealed class CameraMovement : Component
{
    private float _offsetY;
    private float _offsetZ;
    public Transform? Camera;
    private Vector3 _cameraStartPos;
    private bool _started;

    // the transition snaps the scene's rig onto a new level
    protected override void Awake() => Scene.Services.Set(this);

    protected override void OnDestroy() => Scene.Services.Remove(this);

    protected override void Start()
    {
        if (Camera != null && !_started)
            _cameraStartPos = Camera.localPosition;
        _started = true;
    }

    /// <summary>Puts the rig on the active train's follower at once, the camera where it settles for the train's length.</summary>
    public void Snap()
    {
        Start();
        var follower = Follower;
        if (follower != null && !follower.IsDestroyed)
            transform.SetPositionAndRotation(follower.position, follower.rotation);
        if (Camera != null)
            Camera.localPosition = Goal(Wagons);
    }

    /// <summary>Moves the camera's settled place for an empty train (a window of another shape); the camera moves with it at once.</summary>
    public void MoveStart(Vector3 start)
    {
        Start();
        if (Camera != null)
            Camera.localPosition += start - _cameraStartPos;
        _cameraStartPos = start;
    }

    // another scene's train or track (a scene left behind in the same process) is not ours to follow
    private TrackFollower? Follower => SplineManager.Active is { IsDestroyed: false } board && board.Scene == Scene ? board.Spline : null;
    private int Wagons => PlayerScript.Active is { } train && train.Scene == Scene ? train.Carriages.Count : 0;

    private Vector3 Goal(int n) => new(_cameraStartPos.X, _cameraStartPos.Y + n * 0.05f, _cameraStartPos.Z + n * 0.2f);

    protected override void FixedUpdate()
    {
        float t = Time.fixedDeltaTime;
        int n = Wagons;
        _offsetY = n * 0.05f;
        _offsetZ = -n * 0.2f;

        var follower = Follower;
        if (follower != null && !follower.IsDestroyed)
        {
            var target = follower.transform;
            transform.position = Vector3.Lerp(transform.position, target.position, Math.Clamp(t * 20f, 0f, 1f));
            transform.rotation = Quaternion.Lerp(transform.rotation, target.rotation, Math.Clamp(t * 200f, 0f, 1f));
        }

        if (Camera != null)
        {
            // Our forward is -Z, so "back" is +Z: the negative depth offset is taken away, not added.
            var goal = new Vector3(_cameraStartPos.X, _cameraStartPos.Y + _offsetY, _cameraStartPos.Z - _offsetZ);
            Camera.localPosition = Vector3.Lerp(Camera.localPosition, goal, Math.Clamp(t * 0.5f, 0f, 1f));
        }
    }
}
