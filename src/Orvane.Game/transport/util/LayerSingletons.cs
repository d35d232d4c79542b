using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>Where the layers' singleton components are made: the host of the game's persistent root.</summary>
public static class LayerSingletons
{
    /// <summary>The host singletons are created in; the shell sets it when its root object comes up.</summary>
    public static GameHost? Host { get; set; }

    internal static T Create<T>() where T : Behaviour, new()
    {
        var host = Host ?? throw new InvalidOperationException($"{typeof(T).Name} was first used before the game's host was set up");
        var gameObject = new GameObject(host, typeof(T).Name + " (singleton)");
        var component = gameObject.AddComponent<T>();
        host.DontDestroyOnLoad(gameObject);
        return component;
    }
}
