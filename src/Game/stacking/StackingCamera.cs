/// <summary>
/// Keeps the main camera behind and above the stacking train, pulling back as the chain grows so its end
/// stays in view, and easing so the track's bends do not jerk the picture.
/// </summary>
public sealed class StackingCamera : Component
{
    public StackingGame? Game;

    private const float Height = 6.2f;
    private const float Back = 6.5f;
    private const float PerCarriage = 0.25f;
    private const float MaxPull = 9f;

    private Vector3 _heading = -Vector3.UnitZ;
    private bool _placed;
    private StackingLevel? _level;

    protected override void LateUpdate()
    {
        if (Game?.Level is not { } level || level.Root.IsDestroyed) return;
        // a new level is behind the closed transition: jump there rather than sweep across the world
        if (level != _level)
        {
            _level = level;
            _placed = false;
        }
        var train = level.Train.transform.position;
        var ahead = level.Follower.forward with { Y = 0f };
        float k = 1f - MathF.Exp(-Time.deltaTime * 3f);
        if (ahead.LengthSquared() > 1e-6f) _heading = StackMath.Normalized(Vector3.Lerp(_heading, Vector3.Normalize(ahead), _placed ? k : 1f));
        float pull = MathF.Min(level.Train.Items.Count * PerCarriage, MaxPull);
        var wanted = train - _heading * (Back + pull) + Vector3.UnitY * (Height + pull * 0.8f);
        transform.position = _placed ? Vector3.Lerp(transform.position, wanted, k) : wanted;
        _placed = true;
        var look = train + _heading * 3f;
        transform.rotation = StackMath.LookRotation(look - transform.position, Vector3.UnitY, transform.rotation);
    }
}
