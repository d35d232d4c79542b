/*
 * Extends a shop item with its sticker animation and a flag for sharing the screen, both taken
 * from the server's store item and added to the dictionary the base class builds.
 */
using Orvane.Tessary;
namespace Orvane.Pellion;

/// <summary>An offer shown as a moving sticker, which may share the screen with other offers.</summary>
public sealed class FloatingOfferItem : ShopItem
{
    private const string AnimationKey = "movement_animation_address";

    private readonly Dictionary<string, object?> dynamicAnimations;

    public FloatingOfferItem(ServerStoreItem storeItem, Tessary.CatalogItem? catalogItem, ShopItemServices services) : base(storeItem, catalogItem, services)
    {
        CanDisplayWithOthers = storeItem.can_display_with_others;
        // Built once, so each ToDictionary result shares this same inner dictionary; changing it
        // through one result changes the others.
        dynamicAnimations = new() { ["id"] = AnimationKey, ["address"] = storeItem.movement_animation_address };
    }

    public bool CanDisplayWithOthers { get; set; }

    public override Dictionary<string, object?> ToDictionary()
    {
        var map = base.ToDictionary();
        // Read at each call, so a later change of the property shows in the next dictionary.
        map["can_display_with_others"] = CanDisplayWithOthers;
        map["dynamic_animations"] = dynamicAnimations;
        return map;
    }
}
