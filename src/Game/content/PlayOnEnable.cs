/// <summary>Starts the particle effect on its object whenever the object is switched on (sparkles, fuses).</summary>
public sealed class PlayOnEnable : Component
{
    protected override void OnEnable() => GetComponent<ParticleEffect>()?.Play();

    protected override void OnDisable() => GetComponent<ParticleEffect>()?.Clear();
}
