using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The main screen's offer stickers, as the purchase flow and the offer popups use them.</summary>
public interface IShopView
{
    void SetActive(Dictionary<string, object?> item, bool active);

    void TriggerInteractable(bool interactable);

    void RenderPacks(bool ignoreMesOffers);

    /// <summary>The sticker with this id in any place that shows stickers, or none.</summary>
    Sticker? FindStickerItem(string id);

    /// <summary>Adds the promotion's sticker to its main-screen row, or renders the one it has again.</summary>
    Sticker? AddSticker(ShopItem shopItem);
}
