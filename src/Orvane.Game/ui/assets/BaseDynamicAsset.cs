using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A scene component that shows one asset described by data, matched to its data entry by id.</summary>
public abstract class BaseDynamicAsset<T> : Behaviour where T : class
{
    private AddressableLoader? _addressableLoader;

    /// <summary>The id this component shows.</summary>
    public string Id { get; set; } = "";

    /// <summary>The same as <see cref="Id"/>.</summary>
    public string id
    {
        get => Id;
        set => Id = value;
    }

    /// <summary>The utility object loads go through; the layer's one instance unless set.</summary>
    public Utils? Utilities { get; set; }

    /// <summary>The component's own loader, for its whole life.</summary>
    protected AddressableLoader addressableLoader => _addressableLoader ??= new AddressableLoader(Utilities);

    public void SetID(string imageID) => Id = imageID;

    /// <summary>Loads and shows the asset of a data entry; yields it.</summary>
    public abstract Task<T?> CreateAsset(IReadOnlyDictionary<string, object?> assetData, bool loadFromCache);

    /// <summary>Gives back what <see cref="CreateAsset"/> loaded for the entry.</summary>
    public abstract void UnloadAsset(IReadOnlyDictionary<string, object?> assetData);

    /// <summary>Finds the component's target on its own object.</summary>
    public abstract void Init();
}
