using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The promotions' stickers on the main screen's left and right rows: which promotion gets one where, without the
/// event-currency offers when asked; taps go to the shop, and the interface switch reaches every sticker.
/// </summary>
public sealed class ShopView : IShopView
{
    public const string GAME_TAB = "game";
    public const string COLLECTION_TAB = "collection";

    private Player? player;
    private Func<Shop?> shop = () => null;

    public Router? router { get; private set; }

    public event Action<string, Sticker, bool>? OnStickerClicked;
    public event Action<Sticker>? OnNewSticker;

    public Func<string, int>? GetLimitedOfferSecondsUntilAvailabilityUpdate { get; set; }
    public Func<string, int>? GetLimitedOfferRemainingPurchase { get; set; }

    private IEnumerable<StickerContainer> Rows => new[] { router?.leftShopPacks, router?.rightShopPacks }.OfType<StickerContainer>();

    /// <summary>The player and the store model the stickers are drawn for.</summary>
    public void Init(Player signedIn, Func<Shop?> store)
    {
        player = signedIn ?? throw new ArgumentNullException(nameof(signedIn));
        shop = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>Binds the scene's rows: their taps, new stickers and limited-offer lookups; then draws them.</summary>
    public void OnSceneLoaded(Router hub)
    {
        router = hub ?? throw new ArgumentNullException(nameof(hub));
        foreach (var row in Rows)
        {
            row.stickerTemplate ??= OfferStickerTemplate.Build;
            row.OnStickerClick += (id, sticker, locked) => OnStickerClicked?.Invoke(id, sticker, locked);
            row.OnNewSticker += sticker => OnNewSticker?.Invoke(sticker);
            if (GetLimitedOfferRemainingPurchase is { } remaining)
                row.GetLimitedOfferRemainingPurchase += remaining;
            if (GetLimitedOfferSecondsUntilAvailabilityUpdate is { } seconds)
                row.GetLimitedOfferSecondsUntilAvailabilityUpdate += seconds;
        }
        RenderPacks(true);
    }

    /// <summary>Each purchasable promotion's sticker in its row; nothing changes in the tutorial.</summary>
    public void RenderPacks(bool ignoreMesOffers)
    {
        if (player is null || player.IsInTutorial || shop() is not { } store)
            return;
        var openOffers = router?.popUps?.openPopups.OfType<CommercialPopup>().Cast<IPackPopup>().ToList() ?? [];
        var items = store.GetPurchasableStoreItems([PromotionType.General, PromotionType.Pack, PromotionType.Sale, PromotionType.MultiOffer]);
        if (ignoreMesOffers)
            RemoveMesOffers(items);
        var game = items.Where(i => i.BadgeTab == GAME_TAB).ToList();
        router?.leftShopPacks?.Render(game.Where(i => !i.BadgeOnRight).Select(AddIdToCreatePack).ToList(), openOffers);
        router?.rightShopPacks?.Render(game.Where(i => i.BadgeOnRight).Select(AddIdToCreatePack).ToList(), openOffers);
    }

    /// <summary>Drops the promotions priced in an event currency, and the multi-offers any of whose items is.</summary>
    public void RemoveMesOffers(List<ShopItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var store = shop();
        items.RemoveAll(item => IsMesOffer(item)
            || (item is MultiOfferItem multi && store is not null && store.GetMultiOfferItems(multi.MultiOfferId).Any(IsMesOffer)));
    }

    public static bool IsMesOffer(ShopItem item) => item?.VirtualCurrencyPrices.Keys.Any(ShopManager.MesKeys.Contains) ?? false;

    public Sticker? FindStickerItem(string id) => Rows.Select(row => row.FindStickerItem(id)).FirstOrDefault(sticker => sticker is not null);

    public Sticker? AddSticker(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var row = shopItem.BadgeOnRight ? router?.rightShopPacks : router?.leftShopPacks;
        return row?.AddSticker(AddIdToCreatePack(shopItem));
    }

    public void SetActive(Dictionary<string, object?> item, bool active)
    {
        foreach (var row in Rows)
            row.SetActive(item, active);
    }

    public void TriggerInteractable(bool interactable)
    {
        foreach (var row in Rows)
            row.TriggerInteractable(interactable);
    }

    public List<Sticker> GetStickers() => Rows.SelectMany(row => row.GetStickers()).ToList();

    public static void ClosePopup(PopUp popup) => popup?.Close();

    /// <summary>The promotion's sticker data: a multi-offer's sticker is keyed by its multi-offer id.</summary>
    public static Dictionary<string, object?> AddIdToCreatePack(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var data = item.ToDictionary();
        if (item is MultiOfferItem multi)
            data["id"] = multi.MultiOfferId;
        return data;
    }
}
