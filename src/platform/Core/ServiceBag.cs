/*
 * Looks services up by the type argument, not the runtime type: one set as an interface is found
 * only under that interface, and setting it again replaces it.
 */
namespace Easel;

/// <summary>The engine's shared services, one per type.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T? Find<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set up");
}
