namespace Orvane.Engine;

/// <summary>
/// Per-host engine services (physics, camera registry, audio) kept on one object of the persistent scene, so every
/// host has its own and none is static. A service that is <see cref="IDisposable"/> is disposed with the object.
/// </summary>
internal sealed class HostServices : Behaviour
{
    /// <summary>The name of the persistent object that holds the services.</summary>
    public const string ObjectName = "Engine Services";

    private readonly Dictionary<Type, object> _services = [];

    /// <summary>The host's service of a type, made by <paramref name="create"/> on first use.</summary>
    public static T Get<T>(GameHost host, Func<GameHost, T> create) where T : class
    {
        var holder = Find(host) ?? Create(host);
        if (holder._services.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var service = create(host);
        holder._services[typeof(T)] = service;
        return service;
    }

    protected override void OnDestroy()
    {
        foreach (var service in _services.Values)
            (service as IDisposable)?.Dispose();
        _services.Clear();
    }

    private static HostServices? Find(GameHost host)
    {
        foreach (var root in host.SceneManager.PersistentScene.Roots)
        {
            if (root.GetComponent<HostServices>() is { IsDestroyed: false } holder)
                return holder;
        }
        return null;
    }

    private static HostServices Create(GameHost host) =>
        new GameObject(host.SceneManager.PersistentScene, ObjectName).AddComponent<HostServices>();
}
