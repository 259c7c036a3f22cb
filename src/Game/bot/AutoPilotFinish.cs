/// <summary>
/// The autopilot's finish: once the cannon opens it taps the ground ahead of the wagon nearest the cannon,
/// led by the train's speed, until the balls run out, and counts what the finish came to.
/// </summary>
internal sealed class AutoPilotFinish
{
    // a little short of how far a ball flies in its life, so the shot still lands
    private const float Reach = CannonBallLogic.Speed * CannonBallLogic.Lifetime - 1f;

    private CannonLogic? _cannon;
    private MoneyCollector? _collector;
    private FinishController? _controller;
    private Func<RunLevelStats>? _stats;
    private float _settle;

    public FinishArea? Area { get; private set; }

    public void Follow(FinishArea? area, FinishController? controller, Func<RunLevelStats> stats)
    {
        _stats = stats;
        if (controller != _controller)
        {
            if (_controller != null)
            {
                _controller.OnCredited -= Credited;
                _controller.OnRewarded -= Rewarded;
            }
            _controller = controller;
            if (controller != null)
            {
                controller.OnCredited += Credited;
                controller.OnRewarded += Rewarded;
            }
        }
        if (area == Area) return;
        if (_cannon != null)
        {
            _cannon.OnFired -= Fired;
            _cannon.OnKnockedOut -= KnockedOut;
            _cannon.OnCarriageBroken -= Broken;
        }
        if (_collector != null) _collector.OnCollected -= Collected;
        Area = area;
        _cannon = area?.Cannon;
        _collector = area?.Collector;
        _settle = 0f;
        if (_cannon != null)
        {
            _cannon.OnFired += Fired;
            _cannon.OnKnockedOut += KnockedOut;
            _cannon.OnCarriageBroken += Broken;
        }
        if (_collector != null) _collector.OnCollected += Collected;
    }

    public void Play(AutoPilot pilot)
    {
        var cannon = _cannon;
        var camera = pilot.Scene.MainCamera;
        var train = PlayerScript.Active;
        // the view blends to the finish camera first; a tap before that lands elsewhere
        _settle += pilot.Time.deltaTime;
        if (cannon == null || camera == null || train == null || _settle < 1f) return;
        if (pilot.TapPending) { pilot.Tap(default); return; }
        if (!cannon.CanAim) return;
        var from = cannon.cannonBarrel?.position ?? cannon.transform.position;
        Carriage? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 1; i < train.Carriages.Count; i++)
        {
            var c = train.Carriages[i];
            float d = Vector3.Distance(CannonAim.MiddleOf(c), from);
            if (d < bestDistance) { best = c; bestDistance = d; }
        }
        if (best == null || bestDistance > Reach) return;
        var point = CannonAim.Lead(CannonAim.MiddleOf(best), from, SplineManager.Active?.Spline);
        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0f) return;
        pilot.Tap(new Vector2(screen.X, screen.Y));
    }

    private void Fired() { if (_stats != null) _stats().BallsFired++; }
    private void KnockedOut(int n) { if (_stats != null) _stats().BanknotesKnockedOut += n; }
    private void Broken() { if (_stats != null) _stats().CarriagesBroken++; }
    private void Collected(MoneyLogic _) { if (_stats != null) _stats().Collected++; }
    private void Credited(ulong amount) { if (_stats != null) _stats().Credited += amount; }
    private void Rewarded(ulong amount) { if (_stats != null) _stats().Reward += amount; }
}
