using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>The backend layer's lazily made singleton component, on a persistent object named after the type.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? instance;

    /// <summary>The one component of the game's host, made on first read there (which must be on the main thread).</summary>
    public static T Instance => LayerSingletons.Current(ref instance, CreateSingleton);

    /// <summary>Makes "T (singleton)", a persistent object with the component on it.</summary>
    public static T CreateSingleton() => LayerSingletons.Create<T>();
}
