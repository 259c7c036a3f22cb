/// <summary>A tunnel end: the locomotive passing it flips its in-tunnel flag, which hides the money label.</summary>
public sealed class CarriageTextTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var train = other.GetComponent<PlayerScript>();
        if (train != null) train.isOnCave = !train.isOnCave;
    }
}
