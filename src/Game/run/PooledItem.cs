/// <summary>Base of every pooled kind; raises <see cref="OnDestroy"/> when the item goes back to its pool.</summary>
public abstract class PooledItem : Component
{
    // Named after the pool's return, not the object's destruction; it hides the engine callback on purpose.
    public new event Action<PooledItem>? OnDestroy;

    /// <summary>Parked in a pool's stock; a second return of a parked item is ignored so it is never queued twice.</summary>
    internal bool IsParked { get; set; }

    /// <summary>Parks the item under the active container, switches it off and hands it back to its pool.</summary>
    public void ReturnToPool()
    {
        if (IsDestroyed || gameObject == null || gameObject.IsDestroyed || IsParked) return;
        var container = PoolContainer.Active;
        if (container != null && !container.gameObject.IsDestroyed)
        {
            transform.position = container.transform.position;
            transform.SetParent(container.transform);
        }
        gameObject.SetActive(false);
        if (OnDestroy == null) return;
        IsParked = true;
        OnDestroy(this);
    }
}
