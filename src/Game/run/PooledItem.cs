/// <summary>Base of every pooled kind; raises <see cref="OnDestroy"/> when the item goes back to its pool.</summary>
public abstract class PooledItem : Component
{
    // Named after the pool's return, not the object's destruction; it hides the engine callback on purpose.
    public new event Action<PooledItem>? OnDestroy;
}
