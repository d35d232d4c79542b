using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The main screen's offer stickers, as the shop binds, draws and switches them.</summary>
public interface IShopView
{
    /// <summary>A sticker was tapped: its id, the sticker and whether it is locked.</summary>
    event Action<string, Sticker, bool>? OnStickerClicked;

    /// <summary>Answers a limited offer's seconds until its purchases next shrink, by offer id.</summary>
    Func<string, int>? GetLimitedOfferSecondsUntilAvailabilityUpdate { get; set; }

    /// <summary>Answers a limited offer's purchases left, by offer id.</summary>
    Func<string, int>? GetLimitedOfferRemainingPurchase { get; set; }

    void Init(Player signedIn, Func<Shop?> store);

    void OnSceneLoaded(Router hub);

    void SetActive(Dictionary<string, object?> item, bool active);

    void TriggerInteractable(bool interactable);

    void RenderPacks(bool ignoreMesOffers);

    /// <summary>The sticker with this id, or none.</summary>
    Sticker? FindStickerItem(string id);

    /// <summary>Adds the promotion's sticker to its main-screen row, or renders the one it has again.</summary>
    Sticker? AddSticker(ShopItem shopItem);

    /// <summary>The stickers of the left row, then of the right one.</summary>
    List<Sticker> GetStickers();
}
