using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The drawn states of an item view, attached to its events: buyable, building, boosted, built, broken, repairing, selected.</summary>
public sealed class IslandItemLook : Behaviour
{
    private const float FadedAlpha = 0.35f;
    private const float PopScale = 1.25f;
    private const float PopSeconds = 0.15f;
    private static readonly Color BrokenTint = new(90, 80, 80);

    public IslandItem? view { get; set; }

    public Image? picture { get; set; }

    public Text? price { get; set; }

    public GameObject? scaffold { get; set; }

    public GameObject? progress { get; set; }

    public GameObject? badge { get; set; }

    public GameObject? cracks { get; set; }

    public GameObject? hammer { get; set; }

    public GameObject? outline { get; set; }

    public GameObject? discountTag { get; set; }

    public GameObject? attackerCard { get; set; }

    /// <summary>Attaches the looks to the view's events; the template calls it once.</summary>
    public void Attach()
    {
        if (view is not { } item)
            return;
        item.OnAvailableBuy.AddListener(Buyable);
        item.OnBuilding.AddListener(Building);
        item.OnBoost.AddListener(() => badge?.SetActive(true));
        item.OnBoostOff.AddListener(() => badge?.SetActive(false));
        item.OnReady.AddListener(_ => Built());
        item.OnReadyRunOnce.AddListener(Pop);
        item.OnBrokenItem.AddListener(Broken);
        item.OnRepairing.AddListener(Repairing);
        item.OnSelection.AddListener(() => outline?.SetActive(true));
        item.OnDeselect.AddListener(() => outline?.SetActive(false));
        item.OnBoosterActivate.AddListener(() => discountTag?.SetActive(true));
        item.OnBoosterDeactivate.AddListener(() => discountTag?.SetActive(false));
    }

    private void Buyable()
    {
        Tint(Color.White.WithAlpha(FadedAlpha));
        Show(price?.GameObject, true);
        Show(view?.time?.GameObject, false);
        Show(scaffold, false);
        Show(progress, false);
        Show(badge, false);
        Show(cracks, false);
        Show(attackerCard, false);
        if (price is not null && view?.Model is { } model && model.data.TryGetValue(ItemPopUp.PRICE, out var value) && value is not null)
            price.Value = Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(ItemPopUp.PriceFormat, CultureInfo.CurrentCulture);
    }

    private void Building()
    {
        Tint(Color.White.WithAlpha(FadedAlpha));
        Show(price?.GameObject, false);
        Show(view?.time?.GameObject, true);
        Show(scaffold, true);
        Show(progress, true);
    }

    private void Built()
    {
        Tint(Color.White);
        Show(price?.GameObject, false);
        Show(view?.time?.GameObject, false);
        Show(scaffold, false);
        Show(progress, false);
        Show(badge, false);
        Show(cracks, false);
        Show(hammer, false);
        Show(attackerCard, false);
    }

    private void Broken()
    {
        Tint(BrokenTint);
        Show(cracks, true);
        Show(attackerCard, true);
        Show(hammer, false);
    }

    private void Repairing()
    {
        Show(hammer, true);
        Show(attackerCard, false);
    }

    private void Pop()
    {
        if (picture is null)
            return;
        var transform = picture.Transform;
        transform.LocalScale = Vector3.One * PopScale;
        transform.DoScale(Vector3.One, PopSeconds);
    }

    private void Tint(Color color)
    {
        if (picture is not null)
            picture.Color = color;
    }

    private static void Show(GameObject? gameObject, bool shown) => gameObject?.SetActive(shown);
}
