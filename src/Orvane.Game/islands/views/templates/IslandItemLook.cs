using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The drawn states of an item view, attached to its events: buyable (its plan and price), building (in scaffolding,
/// with its countdown), boosted, built, broken, repairing, selected. The item's own picture stays the finished
/// building, which the item panel shows; the other states draw their picture over it.
/// </summary>
public sealed class IslandItemLook : Behaviour
{
    private const float PopScale = 1.25f;
    private const float PopSeconds = 0.15f;

    public IslandItem? view { get; set; }

    /// <summary>The finished building, which takes the taps.</summary>
    public Image? picture { get; set; }

    /// <summary>The picture of a state other than built, drawn over the finished one.</summary>
    public Image? statePicture { get; set; }

    public Sprite? planSprite { get; set; }

    public Sprite? buildingSprite { get; set; }

    public Sprite? brokenSprite { get; set; }

    public Text? price { get; set; }

    /// <summary>The price with its coin, shown while the item can be bought.</summary>
    public GameObject? priceTag { get; set; }

    /// <summary>The countdown's plate, shown while the item is built.</summary>
    public GameObject? countdown { get; set; }

    public GameObject? progress { get; set; }

    public GameObject? badge { get; set; }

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
        ShowState(planSprite);
        Show(priceTag, true);
        Show(countdown, false);
        Show(progress, false);
        Show(badge, false);
        Show(attackerCard, false);
        if (price is not null && view?.Model is { } model && model.data.TryGetValue(ItemPopUp.PRICE, out var value) && value is not null)
            price.Value = Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(ItemPopUp.PriceFormat, CultureInfo.CurrentCulture);
    }

    private void Building()
    {
        ShowState(buildingSprite);
        Show(priceTag, false);
        Show(countdown, true);
        Show(progress, true);
    }

    private void Built()
    {
        ShowState(null);
        Show(priceTag, false);
        Show(countdown, false);
        Show(progress, false);
        Show(badge, false);
        Show(hammer, false);
        Show(attackerCard, false);
    }

    private void Broken()
    {
        ShowState(brokenSprite);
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

    // The finished picture shows alone when no state picture is given; otherwise it keeps taking taps unseen.
    private void ShowState(Sprite? sprite)
    {
        if (picture is not null)
            picture.Color = sprite is null ? Color.White : Color.Clear;
        if (statePicture is null)
            return;
        statePicture.Sprite = sprite;
        statePicture.GameObject.SetActive(sprite is not null);
    }

    private static void Show(GameObject? gameObject, bool shown) => gameObject?.SetActive(shown);
}
