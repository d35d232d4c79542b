namespace Orvane.Tessary;

/// <summary>A typed non-currency content of a catalogue item.</summary>
public interface IBundleItem
{
    /// <summary>Completes the item from a source bundle item, or from none.</summary>
    void Init(IBundleItem? source);

    /// <summary>The display dictionary stored in the prize dictionary.</summary>
    Dictionary<string, object?> ToDictionary();

    /// <summary>The kind: the prize-dictionary key, the grant-handler key and the routing key.</summary>
    string Id { get; }

    /// <summary>The catalogue item behind this bundle item.</summary>
    string ItemId { get; }

    string ItemClass { get; }

    /// <summary>Nested contents; only gifts fill it.</summary>
    List<IBundleItem>? BundleItems { get; }

    /// <summary>JSON text.</summary>
    string CustomData { get; }
}
