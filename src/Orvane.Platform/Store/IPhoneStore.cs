namespace Orvane.Platform.Store;

/// <summary>The phone's in-app purchase service.</summary>
public interface IPhoneStore
{
    /// <summary>Starts the store with the consumable products of these ids; answered through the listener.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<string> productIds);
}
