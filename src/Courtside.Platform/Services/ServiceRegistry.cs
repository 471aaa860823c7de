namespace Courtside.Platform.Services;

/// <summary>A registered service with work of its own each frame (the outside clients deliver their answers).</summary>
public interface ITickedService
{
    void Tick();
}

/// <summary>
/// What a game adds to its engine beyond the engine's own subsystems (the outside clients, for one): one service
/// per type, registered once at set-up and living as long as the engine. Those that are <see cref="ITickedService"/>
/// are ticked once a frame at the services' point of the frame, in the order they were added.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> byType = new();
    private readonly List<ITickedService> ticked = new();

    /// <summary>
    /// Registers <paramref name="service"/> as the <typeparamref name="T"/> of this engine; a second one throws.
    /// </summary>
    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!byType.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"A {typeof(T).Name} is already registered with this engine.");
        if (service is ITickedService t) ticked.Add(t);
        return service;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws when the game's set-up registered none.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No {typeof(T).Name} is registered with this engine.");

    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        service = byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
        return service is not null;
    }

    internal void Tick()
    {
        for (var i = 0; i < ticked.Count; i++) ticked[i].Tick();
    }
}
