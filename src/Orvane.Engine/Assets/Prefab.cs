namespace Orvane.Engine.Assets;

/// <summary>A loaded prefab: the builder registered under an address, ready to make copies of its object tree.</summary>
public sealed class Prefab
{
    private readonly PrefabBuilder _builder;

    internal Prefab(string address, PrefabBuilder builder)
    {
        Address = address;
        _builder = builder;
    }

    /// <summary>The address the prefab was registered under.</summary>
    public string Address { get; }

    /// <summary>Builds a copy as a root object of the host's active scene.</summary>
    public GameObject Instantiate(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Check(_builder(host, null), host, null);
    }

    /// <summary>Builds a copy under a parent, placed in the parent's local space.</summary>
    public GameObject Instantiate(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.IsDestroyed)
            throw new InvalidOperationException($"cannot build prefab \"{Address}\" under '{parent.Name}': it was destroyed");
        return Check(_builder(parent.Host, parent), parent.Host, parent);
    }

    /// <inheritdoc />
    public override string ToString() => Address;

    private GameObject Check(GameObject? built, GameHost host, GameObject? parent)
    {
        if (built is null || built.IsDestroyed)
            throw new InvalidOperationException($"the builder of prefab \"{Address}\" returned no object");
        if (built.Host != host)
            throw new InvalidOperationException($"the builder of prefab \"{Address}\" built its object in another host");
        // A builder that made a root where a parent was asked for still ends up under it.
        if (parent is not null && built.Parent != parent)
            built.SetParent(parent, worldPositionStays: false);
        return built;
    }
}
