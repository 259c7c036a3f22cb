/// <summary>A barrier on the stacking track; tells its listener once, when the train runs into it.</summary>
public sealed class StackObstacle : Component
{
    public ParticleEffect? Splinters;
    private bool isTriggered;

    public event Action<StackObstacle, Player>? Hit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || other.GetComponent<Player>() is not { } train) return;
        isTriggered = true;
        Hit?.Invoke(this, train);
        Splinters?.Play();
        // knocked flat, so the player sees what happened
        Scene.Tweens.Scale(transform, new Vector3(1.15f, 0.25f, 1.15f), 0.25f).SetEase(Ease.OutBack);
    }
}
