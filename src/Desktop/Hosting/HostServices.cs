namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// The desktop implementations of outside services (adverts, analytics, web requests, mail, toasts, vibration),
/// registered by type so the game's boot can hand each to the game through its own interface.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers <paramref name="service"/> as the implementation of <typeparamref name="T"/>, replacing any earlier one.</summary>
    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        return service;
    }

    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the host.");

    /// <summary>Disposes every registered service that can be, newest first.</summary>
    internal void DisposeAll()
    {
        foreach (var s in _services.Values.Reverse())
        {
            (s as IDisposable)?.Dispose();
        }

        _services.Clear();
    }
}
