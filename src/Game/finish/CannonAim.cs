/// <summary>
/// Shows where a shot would land while the cannon is open: under the pointer, or, once the arrow keys are
/// used, on the wagon they picked, led by the train's speed so the ball meets it.
/// </summary>
public sealed class CannonAim : Component
{
    public CannonLogic? cannon;
    public GameObject? marker;

    private int _picked = 1;
    private bool _keyboard;
    private Carriage? _pickedWagon;
    private Vector3 _pickedAt;

    /// <summary>The wagon the keys picked (1 = the first behind the locomotive).</summary>
    public int Picked => _picked;

    protected override void Update()
    {
        FollowPicked();
        var finish = FinishController.Active;
        bool open = cannon != null && finish is { isFinishEnd: false } && cannon.BallsLeft > 0;
        if (Actions.WasPressed(ActionInput.Left)) Pick(-1);
        if (Actions.WasPressed(ActionInput.Right)) Pick(+1);
        if (Input.delta.LengthSquared() > 4f) _keyboard = false;
        if (marker == null) return;
        Vector3 point = default;
        bool shown = open && (_keyboard ? TryKeyboardTarget(out point) : TryPointerTarget(out point));
        if (shown) marker.transform.position = point + new Vector3(0f, 0.03f, 0f);
        if (marker.activeSelf != shown) marker.SetActive(shown);
    }

    private void Pick(int step)
    {
        var train = PlayerScript.Active;
        int wagons = (train?.Carriages.Count ?? 1) - 1;
        _keyboard = true;
        if (wagons <= 0) return;
        _picked = (_picked - 1 + step + wagons) % wagons + 1;
        Remember(train!.Carriages[_picked]);
    }

    private void Remember(Carriage wagon)
    {
        _pickedWagon = wagon;
        _pickedAt = wagon.transform.position;
    }

    // a broken wagon leaves its place to the nearest one that still holds banknotes, not to empty track
    private void FollowPicked()
    {
        var train = PlayerScript.Active;
        if (train == null || train.Carriages.Count <= 1) return;
        if (_pickedWagon == null) _picked = Math.Clamp(_picked, 1, train.Carriages.Count - 1);
        else if (!_pickedWagon.IsDestroyed && train.Carriages.IndexOf(_pickedWagon) is > 0 and var at) _picked = at;
        else _picked = Nearest(train, _pickedAt);
        Remember(train.Carriages[_picked]);
    }

    private static int Nearest(PlayerScript train, Vector3 from)
    {
        int best = -1, any = 1;
        float bestDistance = float.MaxValue, anyDistance = float.MaxValue;
        for (int i = 1; i < train.Carriages.Count; i++)
        {
            float d = Vector3.DistanceSquared(train.Carriages[i].transform.position, from);
            if (d < anyDistance) (any, anyDistance) = (i, d);
            if (train.Carriages[i].moneyAmount > 0 && d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best > 0 ? best : any;
    }

    /// <summary>The ground point to shoot at the picked wagon, ahead of it by the train's movement during the flight.</summary>
    public bool TryKeyboardTarget(out Vector3 point)
    {
        point = default;
        var train = PlayerScript.Active;
        if (cannon == null || train == null || train.Carriages.Count <= 1) return false;
        FollowPicked();
        point = Lead(MiddleOf(train.Carriages[_picked]), cannon.cannonBarrel?.position ?? cannon.transform.position, SplineManager.Active?.Spline);
        return true;
    }

    /// <summary>The middle of a wagon, whose origin is its front coupler: where a shot should land.</summary>
    public static Vector3 MiddleOf(Carriage wagon) =>
        wagon.transform.position - wagon.transform.forward * (TrainTemplates.WagonLength * 0.5f);

    /// <summary>Where a target moving with the follower will be when a ball from <paramref name="from"/> reaches it.</summary>
    public static Vector3 Lead(Vector3 target, Vector3 from, TrackFollower? follower)
    {
        var velocity = follower is { follow: true, IsAtEnd: false } ? follower.forward * follower.speed : Vector3.Zero;
        float time = Vector3.Distance(from, target) / CannonBallLogic.Speed;
        var p = target + velocity * time;
        return new Vector3(p.X, 0f, p.Z);
    }

    private bool TryPointerTarget(out Vector3 point)
    {
        point = default;
        if (Scene.MainCamera is not { } camera) return false;
        var ray = camera.ScreenPointToRay(Input.position);
        if (!Physics.RayPlane(ray.Origin, ray.Direction, Vector3.Zero, Vector3.UnitY, out float distance)) return false;
        point = ray.GetPoint(distance);
        return true;
    }
}
