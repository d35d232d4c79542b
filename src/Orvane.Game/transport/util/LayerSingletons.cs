using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>Where the layers' singleton components are made: the host of the game's persistent root.</summary>
public static class LayerSingletons
{
    /// <summary>The host singletons are created in; the shell sets it when its root object comes up.</summary>
    public static GameHost? Host { get; set; }

    private static readonly Lock Gate = new();

    /// <summary>
    /// The singleton of the current host: a host that replaced an earlier one in the process (each launch of the game
    /// in a test run has its own) gets its own, so nothing waits on the frames of a host that no longer runs; with no
    /// host set, none is handed out.
    /// </summary>
    internal static T Current<T>(ref T? instance, Func<T> create) where T : Behaviour
    {
        lock (Gate)
        {
            var current = instance;
            if (current is null || current.GameObject.IsDestroyed || current.GameObject.Host != Host)
                instance = current = create();
            return current;
        }
    }

    internal static T Create<T>() where T : Behaviour, new()
    {
        var host = Host ?? throw new InvalidOperationException($"{typeof(T).Name} was first used before the game's host was set up");
        var gameObject = new GameObject(host, typeof(T).Name + " (singleton)");
        var component = gameObject.AddComponent<T>();
        host.DontDestroyOnLoad(gameObject);
        return component;
    }
}
