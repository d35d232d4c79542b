namespace Orvane.Engine.Assets;

/// <summary>The shared load of one address: its asset once loaded, how many handles hold it and who waits for it.</summary>
internal sealed class AssetEntry(AssetRegistration registration)
{
    public AssetRegistration Registration { get; } = registration;

    public string Address => Registration.Address;

    public object? Asset { get; set; }

    public bool IsLoaded => Asset is not null;

    public int ReferenceCount { get; set; }

    public List<AssetWaiter> Waiting { get; } = [];
}

