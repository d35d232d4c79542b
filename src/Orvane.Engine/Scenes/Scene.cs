namespace Orvane.Engine;

/// <summary>A loaded set of root objects, built by the builder registered under its name.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(GameHost host, string name, bool persistent)
    {
        Host = host;
        Name = name;
        IsPersistent = persistent;
    }

    /// <summary>The host the scene lives in.</summary>
    public GameHost Host { get; }

    /// <summary>The name the scene was registered under.</summary>
    public string Name { get; }

    /// <summary>True for the scene that keeps objects across loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>True once the builder finished and until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while the builder runs.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>The scene's root objects, in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>A copy of the scene's root objects.</summary>
    public GameObject[] GetRootGameObjects() => [.. _roots];

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void AddRoot(GameObject gameObject)
    {
        gameObject._scene = this;
        _roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        _roots.Remove(gameObject);
        gameObject._scene = null;
    }

    internal int IndexOfRoot(GameObject gameObject) => _roots.IndexOf(gameObject);
}
