/// <summary>A stock of inactive items cloned from one template, handed out first in, first out.</summary>
public sealed class Pool<T> where T : PooledItem
{
    private readonly Queue<T> _available = new();
    public Template<T> prefab;
    public Transform parent;
    private readonly Action<PooledItem> _onReturn;

    public Pool(Template<T> prefab, int count, Transform parent)
    {
        this.prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        this.parent = parent ?? throw new ArgumentNullException(nameof(parent));
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "A pool cannot start with fewer than 0 items.");
        _onReturn = item => _available.Enqueue((T)item);
        for (int i = 0; i < count; i++) CreateItem();
    }

    /// <summary>Items waiting in the stock.</summary>
    public int AvailableCount => _available.Count;

    /// <summary>Hands out one item at the given pose, switched on; the pool grows by one when the stock is empty.</summary>
    public bool TryInstantiate(out T item, Vector3 position, Quaternion rotation)
    {
        item = TakeLive();
        item.IsParked = false;
        item.transform.SetPositionAndRotation(position, rotation);
        item.gameObject.SetActive(true);
        return true;
    }

    private T TakeLive()
    {
        // an item destroyed with its parent's subtree can never be lent again
        while (_available.Count > 0)
        {
            var next = _available.Dequeue();
            if (!next.IsDestroyed && !next.gameObject.IsDestroyed) return next;
        }
        CreateItem();
        return _available.Dequeue();
    }

    private void CreateItem()
    {
        var item = parent.gameObject.Scene.Instantiate(prefab, parent);
        item.gameObject.SetActive(false);
        item.IsParked = true;
        item.OnDestroy += _onReturn;
        _available.Enqueue(item);
    }
}
