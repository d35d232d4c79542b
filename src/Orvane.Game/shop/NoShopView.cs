namespace Orvane.Tessary;

/// <summary>No offer stickers yet: there is none to switch.</summary>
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
}
