using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>No offer stickers yet: there is none to switch or find.</summary>
public sealed class NoShopView : IShopView
{
    public void SetActive(Dictionary<string, object?> item, bool active)
    {
    }

    public void TriggerInteractable(bool interactable)
    {
    }

    public void RenderPacks(bool ignoreMesOffers)
    {
    }

    public Sticker? FindStickerItem(string id) => null;

    public Sticker? AddSticker(ShopItem shopItem) => null;
}
