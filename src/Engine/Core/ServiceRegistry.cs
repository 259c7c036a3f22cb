namespace BanknoteExpress.Engine;

/// <summary>Scene services by type. The host registers them once; components look them up at their start.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> _services = new();

    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"A {typeof(T).Name} service is already registered.");
        return service;
    }

    /// <summary>Replaces or adds a service (used when a scene part is rebuilt).</summary>
    public T Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>Takes a service out again, only while it is still the one registered (a scene part that goes).</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, service)) _services.Remove(typeof(T));
    }

    public T Get<T>() where T : class
        => TryGet<T>(out var s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} service is registered in this scene.");

    public bool TryGet<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var o)) { service = (T)o; return true; }
        service = null!;
        return false;
    }

    internal IEnumerable<object> All => _services.Values;
}
