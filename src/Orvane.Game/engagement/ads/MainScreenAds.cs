using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The main screen's free reward for an ad while steps run low: one sticker in the ad row for the shop item
/// "shop_out_of_energy_badge_ad", shown below 5 steps when the item is out of cooldown, past the tutorial and available.
/// </summary>
public sealed class MainScreenAds
{
    public const string AD_ID = "shop_out_of_energy_badge_ad";
    public const string IS_ACTIVE = "forced_activation";
    public const int STEPS_PREIDCATE_AMOUNT = 5;

    private readonly Player player;
    private readonly Func<Shop?> shop;
    private readonly HashSet<ShopItem> watchedItems = [];
    private UiEventManager? uiEvents;

    public MainScreenAds(Player player, Func<Shop?> shop)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.shop = shop ?? throw new ArgumentNullException(nameof(shop));
        player.OnStepsChanged += StepsChanged;
    }

    /// <summary>The sticker was tapped: its item id.</summary>
    public event Action<string>? onItemClicked;

    public Router? router { get; private set; }

    public ShopItem? adItem { get; private set; }

    /// <summary>Binds the scene's ad row: its taps, the interface switch, then the sticker.</summary>
    public void OnSceneLoaded(Router hub, UiEventManager? ui)
    {
        router = hub ?? throw new ArgumentNullException(nameof(hub));
        if (hub.gameAds is { } row)
        {
            row.stickerTemplate ??= AdStickerTemplate.Build;
            row.OnStickerClick += (id, _, _) => onItemClicked?.Invoke(id);
        }
        if (ui is not null)
        {
            uiEvents = ui;
            ui.OnSetInteractable += SetInteractable;
        }
        Render();
    }

    /// <summary>Leaves the scene: the player's and the interface's events no longer reach a row that is gone.</summary>
    public void Unbind()
    {
        player.OnStepsChanged -= StepsChanged;
        if (uiEvents is not null)
            uiEvents.OnSetInteractable -= SetInteractable;
    }

    /// <summary>Shows or refreshes the sticker of the item; without the item the row stays as it was.</summary>
    public void Render()
    {
        adItem = shop()?.FindShopItem(AD_ID);
        if (adItem is not { } item || router?.gameAds is not { } row)
            return;
        var data = StickerData(item);
        var open = router.popUps?.openPopups.OfType<CommercialPopup>().Cast<IPackPopup>().ToList() ?? [];
        row.Render([data], open);
        // One pair of handlers per item, however often it renders.
        if (!watchedItems.Add(item))
            return;
        item.OnCooldownEnded += _ =>
        {
            if (player.GetSteps() < STEPS_PREIDCATE_AMOUNT)
                SetVisible(item, true);
        };
        item.OnGranted += () =>
        {
            if (item.InCooldown)
                SetVisible(item, false);
        };
    }

    /// <summary>Whether the sticker should show now.</summary>
    public bool GetIsActiveStatus() => IsActive(player.GetSteps(), player.IsInTutorial, adItem);

    /// <summary>Below 5 steps, out of cooldown, past the tutorial and with an availability of 0 or more.</summary>
    public static bool IsActive(long steps, bool inTutorial, ShopItem? item) =>
        steps < STEPS_PREIDCATE_AMOUNT && item is { InCooldown: false, Availability: >= 0 } && !inTutorial;

    private void StepsChanged(int amount)
    {
        if (adItem is { } item)
            SetVisible(item, GetIsActiveStatus());
    }

    private void SetVisible(ShopItem item, bool visible) => router?.gameAds?.SetActive(StickerData(item), visible);

    private Dictionary<string, object?> StickerData(ShopItem item)
    {
        var data = item.ToDictionary();
        data[IS_ACTIVE] = IsActive(player.GetSteps(), player.IsInTutorial, item);
        return data;
    }

    private void SetInteractable(bool interactable) => router?.gameAds?.TriggerInteractable(interactable);
}
