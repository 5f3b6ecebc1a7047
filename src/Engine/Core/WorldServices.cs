namespace Lotkeeper.Engine.Core;

/// <summary>
/// What a world's owner hands to everything in it, one object per type: a behaviour asks its world for a service
/// instead of reaching for a global, so two worlds in one process each see their own.
/// </summary>
/// <remarks>Main thread only, like the world.</remarks>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers <paramref name="service"/> as the world's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public T Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>The world's <typeparamref name="T"/>, or null when none was registered.</summary>
    public T? Find<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The world's <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">None was registered.</exception>
    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}.");

    /// <summary>Forgets the world's <typeparamref name="T"/> if <paramref name="service"/> is still the one registered.</summary>
    public void Remove<T>(T service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, service))
        {
            _services.Remove(typeof(T));
        }
    }
}
