/*
 * Connects offer popups to the shop's purchase paths and answers lookups about offers. A tap on a
 * popup wired by NewPopupAdded carries its item id to BuyProduct, to the rewarded-ad path, or to a
 * confirmation popup whose confirm leads back to BuyProduct. The handlers are not unsubscribed
 * here, so each popup instance must be added once; a second call would run its handlers twice per
 * tap. The album and character-challenge events report that confirmation path, while
 * lastMultiOfferItemPurchased is set by the purchase code and read here to name a sold-out
 * multi-offer's item.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Offer popups as the scene loads them: each id gets the wiring its offer needs, for the popup's life.
public sealed partial class ShopManager
{
    public const string STORE_TAB_ID = "store";
    public const string GAME_TAB_ID = "game";
    public const string GEMS_SECTION_ID = "gems";
    public const string COINS_SECTION_ID = "coins";
    public const string STEPS_SECTION_ID = "steps";
    public const string LEVEL = "Level";
    public const string COMMERCIAL = COMMERCIAL_POPUP_ID;
    public const string COMMERCIAL_KEEP_PLAYING = COMMERCIAL_KEEP_PLAYING_POPUP_ID;
    public const string CONFIRMATION_ITEM_POPUP = CONFIRMATION_ITEM_POPUP_ID;
    public const string CONFIRMATION_GIFT_POPUP = CONFIRMATION_GIFT_POPUP_ID;
    public const string LIMITED_OFFER_POPUP_NAME = "limitedOffer";
    public const string SEASONAL_OFFER_POPUP_ID = "seasonalOfferPopup";
    public const string ANIMAL_CHALLENGE_OFFER_POPUP_ID = "animal_challenge_offer_popup";
    public const string FLOATING_OFFER_POPUP_ID = "floating_offer";
    public const string MES = "mes";
    public const string GIFT_HEADER_TEXT = "THIS IS THE GIFT YOU CHOSE?";

    public static readonly IReadOnlyList<string> SUBSCRIBE_COMMERCIAL_EVENTS_POPUP_IDS = [COMMERCIAL, "last_chance", "heroOffer"];
    public static readonly IReadOnlyList<string> PACK_POPUP_IDS = [MES, "heroOffer"];

    /// <summary>
    /// Exposed through a read-only view of this same dictionary, so a holder of
    /// SectionUnlockLevelRequirements sees later changes too.
    /// </summary>
    private readonly Dictionary<string, int> sectionUnlockLevelRequirements = [];

    /// <summary>The last multi-offer item bought, whichever multi-offer it belongs to.</summary>
    public MultiOfferItem? lastMultiOfferItemPurchased { get; private set; }

    /// <summary>The level from which each store section shows.</summary>
    public IReadOnlyDictionary<string, int> SectionUnlockLevelRequirements => sectionUnlockLevelRequirements;

    /// <summary>
    /// BuyClick fires on the tap, the opened event only once the balance covers the price, then one
    /// of the last two as the popup closes: canceled for its close button, purchased for any other
    /// close. Purchased therefore does not wait for the store's success.
    /// </summary>
    public event Action<ShopItem>? OnAlbumOfferBuyClick;
    public event Action<ShopItem>? OnAlbumOfferConfirmationPopupOpened;
    public event Action<ShopItem>? OnAlbumOfferConfirmPurchaseCanceled;
    public event Action<ShopItem>? OnAlbumOfferPurchased;
    public event Action<ShopItem>? OnCharacterChallengeOfferBuyClick;
    public event Action<ShopItem>? OnCharacterChallengeConfirmationPopupOpened;
    public event Action<ShopItem>? OnCharacterChallengeConfirmPurchaseCanceled;
    public event Action<ShopItem>? OnCharacterChallengeOfferPurchased;
    public event Action? OnBackgroundPopupPurchaseStarted;

    /// <summary>Wires a popup the scene loaded by its id; one popup may match several rules.</summary>
    public void NewPopupAdded(PopUp popUp)
    {
        ArgumentNullException.ThrowIfNull(popUp);
        var id = popUp.id;
        // The id and the interface must both match; a listed id on a popup of another type is
        // passed over without an error.
        if (SUBSCRIBE_COMMERCIAL_EVENTS_POPUP_IDS.Contains(id) && popUp is ICommercialOfferPopup commercial)
        {
            // PurchaseAdPack closes the popup when the ad call returns, watched through or not; if
            // that call throws, the popup stays open.
            commercial.OnAdClicked += itemId => PurchaseAdPack(itemId, popUp).Forget(parts.Host);
            commercial.OnGeneralClicked += (hasLink, link) => GeneralClick(popUp, hasLink, link);
            commercial.OnBuyClicked += BuyProduct;
        }
        if (id == FLOATING_OFFER_POPUP_ID && popUp is IFloatingOfferPopup floating)
            WireFloatingOffer(popUp, floating);
        if (id == MES && popUp is IBuyClickPopup mes)
            mes.OnBuyClicked += BuyProduct;
        if (MULTI_OFFER_POPUP_IDS.Contains(id) && popUp is IOfferItemsPopup multi)
        {
            multi.OnItemClicked += BuyProduct;
            // Calls BuyAdPromotion directly, which leaves the popup open so the offer's other
            // items can still be tapped.
            multi.OnAdClicked += itemId => BuyAdPromotion(itemId, PrizeSource.Promotion).Forget(parts.Host);
            if (popUp is IMultiOfferPopup multiOffer)
                multiOffer.OnUpdateAfterPurchase += OnMultiOfferUpdatedAfterPurchase;
        }
        if (id == SEASONAL_OFFER_POPUP_ID && popUp is IOfferItemsPopup seasonal)
            seasonal.OnItemClicked += itemId => OfferConfirmationClick(itemId, ConfirmationSource.AlbumOffer);
        if (id == ANIMAL_CHALLENGE_OFFER_POPUP_ID && popUp is IOfferItemsPopup challenge)
            challenge.OnItemClicked += itemId => OfferConfirmationClick(itemId, ConfirmationSource.CharacterChallengeOffer);
        // Only a gems price gets a confirmation first; an item with another price is bought at
        // once, and one without a price is ignored.
        if (id == COMMERCIAL_KEEP_PLAYING && popUp is IBuyClickPopup keepPlaying)
            keepPlaying.OnBuyClicked += OpenConfirmationItemPopUp;
        if (id == LIMITED_OFFER_POPUP_NAME && popUp is IBuyClickPopup limited)
            limited.OnBuyClicked += BuyProduct;
    }

    /// <summary>Sets or replaces the level from which a store section shows.</summary>
    public void AddUnlockLevelRequirements(string sectionId, int level)
    {
        ArgumentNullException.ThrowIfNull(sectionId);
        // The indexer overwrites, where Add would throw on a section that is set again.
        sectionUnlockLevelRequirements[sectionId] = level;
    }

    /// <summary>
    /// Null covers both a shop that is not there yet and an unknown id; the callers here treat
    /// either as nothing to do.
    /// </summary>
    public ShopItem? GetShopItem(string id) => shop?.FindShopItem(id);

    /// <summary>
    /// The first item of the multi-offer with purchases left; once all are bought, the last one bought of this
    /// multi-offer, so a close never reports another offer's item.
    /// </summary>
    public ShopItem? GetShopItemFromMultiofferItems(string multiOfferId)
    {
        var items = shop?.GetMultiOfferItems(multiOfferId) ?? [];
        // List order decides. With availability 3, an item used 3 times is skipped and one used
        // twice is returned.
        if (items.FirstOrDefault(i => i.Usages < i.Availability) is { } left)
            return left;
        // Falls back to the list's last item when the recorded purchase belongs to another
        // multi-offer or there is none, and to null when the list is empty.
        return lastMultiOfferItemPurchased is { } last && last.MultiOfferId == multiOfferId ? last : items.LastOrDefault();
    }

    /// <summary>A promotion offered elsewhere (the islands' repair, the news): an ad item is watched, any other bought.</summary>
    public void PurchasePromotion(string id, PrizeSource source)
    {
        if (GetShopItem(id) is not { } item)
            return;
        // The source reaches only the ad path; BuyProduct takes no source.
        if (item.IsAd)
            BuyAdPromotion(id, source).Forget(parts.Host);
        else
            BuyProduct(id);
    }

    /// <summary>The gift confirmation of an album or character-challenge offer: the gift's header and pictures when it has one.</summary>
    public void OpenConfirmationPopup(string itemId, ConfirmationSource source)
    {
        // First() below would throw on an item without prices.
        if (GetShopItem(itemId) is not { } item || item.VirtualCurrencyPrices.Count == 0)
            return;
        var header = string.Empty;
        List<IReadOnlyDictionary<string, object?>>? images = null;
        if (GetActiveBundle(item, null)?.ResolvePrizes(string.Empty, player.Level, 1) is { } prizes
            && prizes.GetValueOrDefault(Catalog.GIFT) is Dictionary<string, object?> gift)
        {
            header = GIFT_HEADER_TEXT;
            // Entries of another type are dropped, and a gift without pictures gives an empty
            // list; images stays null only when there is no gift.
            images = (gift.GetValueOrDefault(CatalogItem.DYNAMIC_IMAGES_KEY) as System.Collections.IEnumerable)?
                .OfType<IReadOnlyDictionary<string, object?>>().ToList() ?? [];
        }
        // Only the first price is shown and checked. At price 100 and balance 80 no popup opens,
        // and OnInsufficientFunds reports 20.
        ShowConfirmationPopup(item.VirtualCurrencyPrices.First(), item, CONFIRMATION_GIFT_POPUP, header, images, source).Forget(parts.Host);
    }

    private void OfferConfirmationClick(string itemId, ConfirmationSource source)
    {
        if (GetShopItem(itemId) is not { } item)
            return;
        if (source == ConfirmationSource.AlbumOffer)
            OnAlbumOfferBuyClick?.Invoke(item);
        else
            OnCharacterChallengeOfferBuyClick?.Invoke(item);
        // Comes after the event, so the tap is reported even when no confirmation can open.
        OpenConfirmationPopup(itemId, source);
    }

    private void WireFloatingOffer(PopUp popUp, IFloatingOfferPopup floating)
    {
        floating.OnAdClicked += itemId =>
        {
            // Raised before the purchase begins; for a floating offer item the purchase code
            // raises OnBackgroundPopupInteractionEnded after the grant or on a currency shortage.
            OnBackgroundPopupPurchaseStarted?.Invoke();
            PurchaseAdPack(itemId, popUp).Forget(parts.Host);
        };
        floating.OnBuyClicked += itemId =>
        {
            OnBackgroundPopupPurchaseStarted?.Invoke();
            BuyProduct(itemId);
        };
        // The router and the game play manager are read once, here; if either is null at this
        // moment, its events never reach this popup.
        router?.menuTabs?.OnTabSelected.AddListener(tab => floating.OnTabSelected(tab.id));
        if (gamePlayManager is { } road)
        {
            // The offer takes no taps while a turn runs, and takes them again when it ends.
            road.OnTurnStarted += () => floating.SetInteractable(false);
            road.OnTurnEnded += () => floating.SetInteractable(true);
        }
    }

    // Server data chooses the link, so only https addresses reach the browser; the certificate link is built
    // from the configured certificate host.
    private void GeneralClick(PopUp popUp, bool hasLink, string? link)
    {
        if (hasLink && !string.IsNullOrEmpty(link))
        {
            // Tested before the https rule because the placeholder is only a marker: the address
            // opened is generated from the last transaction. Without a DotsEco part nothing opens.
            if (link == DotsEcoHelper.DOTS_ECO_PLACEHOLDER_URL)
            {
                if (parts.DotsEco is { } dotsEco)
                    parts.Browser?.OpenUrl(dotsEco.GenerateUrl(lastTransactionId, player, parts.TitleData));
            }
            else if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
            {
                // Opens the parsed address, the same value whose scheme was checked. A relative or
                // http link ends in the warning below.
                parts.Browser?.OpenUrl(uri.AbsoluteUri);
            }
            else
            {
                GameLog.Shop.LogWarning("offer link ignored, not an https address: {Link}", link);
            }
        }
        // The popup closes whether a link was opened, refused or absent.
        popUp.Close();
    }
}
