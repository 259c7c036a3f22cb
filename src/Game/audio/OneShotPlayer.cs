using BanknoteExpress.Engine.Audio;

/// <summary>
/// Keeps a one-shot sound's object until its clip has played, then switches it off and hands it back to the
/// sound packs for the next sound: at the same frame its destruction used to come.
/// </summary>
public sealed class OneShotPlayer : Component
{
    private AudioSource? _source;
    private SoundHolder? _holder;
    private double _endAt;

    internal static OneShotPlayer Of(AudioSource source) =>
        source.gameObject.GetComponent<OneShotPlayer>() ?? source.gameObject.AddComponent<OneShotPlayer>();

    internal void EndAt(double time, SoundHolder holder)
    {
        _source = gameObject.GetComponent<AudioSource>();
        _holder = holder;
        _endAt = time;
    }

    // late, as the end-of-frame destruction it stands for; the same test of the clock
    protected override void LateUpdate()
    {
        if (_holder == null || Time.time + 1e-9 < _endAt) return;
        var holder = _holder;
        _holder = null;
        gameObject.SetActive(false);
        if (_source != null) holder.Return(_source);
    }
}
