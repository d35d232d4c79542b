namespace Orvane.Tessary;

/// <summary>The main screen's offer stickers, as the purchase flow switches them.</summary>
public interface IShopView
{
    void SetActive(Dictionary<string, object?> item, bool active);

    void TriggerInteractable(bool interactable);

    void RenderPacks(bool ignoreMesOffers);
}
