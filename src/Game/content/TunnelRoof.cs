/// <summary>
/// Keeps a train readable in its tunnel: the roof pieces level with or behind the locomotive, between it and the
/// camera following it, fade to a ghost of themselves; the ones ahead stay solid, so the tunnel still reads as one.
/// </summary>
public sealed class TunnelRoof : Component
{
    // how far ahead of the locomotive's middle a piece still fades: its front end and a little more
    private const float Ahead = 1.6f;
    private const float GhostAlpha = 0.12f;
    private const float FadeRate = 10f;

    private readonly List<(MeshRenderer Renderer, float Alpha)> _pieces = [];

    public void Add(MeshRenderer renderer) => _pieces.Add((renderer, renderer.color.A));

    protected override void LateUpdate()
    {
        var train = PlayerScript.Active;
        if (train == null || train.IsDestroyed) return;
        var front = train.transform.position;
        var forward = train.transform.forward;
        float k = Math.Clamp(Time.deltaTime * FadeRate, 0f, 1f);
        foreach (var (renderer, alpha) in _pieces)
        {
            if (renderer.IsDestroyed) continue;
            bool over = Vector3.Dot(renderer.transform.position - front, forward) < Ahead;
            float goal = over ? alpha * GhostAlpha : alpha;
            var c = renderer.color;
            renderer.color = c.WithAlpha(c.A + (goal - c.A) * k);
        }
    }
}
