namespace Spinvale.Engine.Services;

/// <summary>
/// The outside services a world talks to (ads, purchases, analytics, ...), by interface.
/// A missing service is simply absent: callers test for it and skip the feature.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
