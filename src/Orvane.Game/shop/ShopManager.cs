using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The shop: it makes the store model and carries purchases from the tap to the granted prizes, reloads the
/// store, offers a waiting purchase for restore and writes the "offers" analytics.
/// </summary>
public sealed partial class ShopManager : IDailyMissionUpdater, IShopTriggers, IShopValidations
{
    public const string VERSION = "2.0.1";
    public const string STORE_VERSION = "3";
    public const string RESTORE_PURCHASE_POPUP_ID = "restorePurchase";
    public const string CONFIRMATION_ITEM_POPUP_ID = "confirmationItemPopUp";
    public const string CONFIRMATION_GIFT_POPUP_ID = "confirmationGiftPopup";
    public const string COMMERCIAL_POPUP_ID = "commercial";
    public const string COMMERCIAL_KEEP_PLAYING_POPUP_ID = "commercial_keep_playing";
    public const string PRIZE_POPUP_ID = "prize";
    public const string GAME_PLAY_MANAGER_TAG = "GamePlayManager";
    public const string MULTI_OFFER_POPUP_IDS_KEY = "multi_offer_popup_ids";
    public const string ChainPauseId = "";

    /// <summary>The notice of a purchase tapped while another is still under way.</summary>
    public const string PURCHASE_IN_PROGRESS_TEXT = "Your purchase is still under way. One moment, please.";

    // The trigger moments the shop waits on or runs.
    public const TriggerEventsManager.EventType OutOfCoins = TriggerEventsManager.EventType.OutOfCoins;
    public const TriggerEventsManager.EventType OutOfGems = TriggerEventsManager.EventType.OutOfGems;
    public const TriggerEventsManager.EventType SetComplete = TriggerEventsManager.EventType.SetComplete;
    public const TriggerEventsManager.EventType AfterPurchasePromotionIds = TriggerEventsManager.EventType.AfterPurchasePromotionIds;

    public static readonly IReadOnlyList<string> MesKeys = ["MA", "MB", "MC", "MD", "ME", "MF"];

    private readonly ShopManagerParts parts;
    private readonly TriggerEventsManager.EventType[] waitEvents = [SetComplete];
    private Task? task;
    private bool isAfterPurchaseEvent;
    private Action<bool>? interactableSwitch;
    private ShopItem? purchaseInFlow;

    /// <summary>The web-payment manager the shop was made with.</summary>
    public ICalderisPaymentsManager CalderisPayments => parts.Calderis;

    public ShopManager(ShopManagerParts parts) => this.parts = parts ?? throw new ArgumentNullException(nameof(parts));

    public Shop? shop { get; private set; }
    public GooglePointsManager? googlePointsManager { get; private set; }
    public Router? router { get; private set; }
    public CameraCanvas? cameraCanvas { get; private set; }
    public IGamePlayManager? gamePlayManager { get; private set; }
    public List<string> MULTI_OFFER_POPUP_IDS { get; private set; } = [];

    /// <summary>False from the hand-over of a purchase until it ends; the return to the app reloads the store only while true.</summary>
    public bool isRefreshStoreOn { get; private set; } = true;
    public bool grantRestorePurchase { get; private set; }
    public string? boughtPromotionId { get; private set; }
    public string? boughtPromotionMultiOfferId { get; set; }
    public string? lastTransactionId { get; private set; }

    /// <summary>The store model's purchase flag, which keeps "loading" up on a return to the app.</summary>
    public bool IsPurchasing => shop?.isPurchasing ?? false;

    private Popups? popups => router?.popUps;
    private Player player => parts.Player;

    public event Action<MissionUpdaterData>? OnMissionUpdated;
    public event Action? OnStoreItemsUpdated;
    public event Action? OnAdWatched;
    public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted;
    public event Action? OnPrizeGrantedEnded;
    public event Action<string, long>? OnInsufficientFunds;
    public event Action? OnBackgroundPopupInteractionEnded;
    public event Action<string?>? OnAfterPurchase;
    public event Action<string>? OnMesCompleted;
    public event Action<ShopItem, Platform.Store.StorePurchase>? OnShopItemValidated;
    public event Action<ShopItem, PurchaseResult, Tessary.CatalogItem?>? OnCalderisShopItemValidated;
    public event Action<ShopItem, string?, Tessary.CatalogItem?, string>? OnShopItemGranted;

    /// <summary>Makes the store model, wires its events and loads the store; a failed load fails the start-up step.</summary>
    public async Task Init(bool shouldRenderImages)
    {
        InitMultiOfferIds();
        parts.ShopView.Init(player, () => shop);
        shop = new Shop(parts.Calls, player, VERSION, STORE_VERSION, parts.Multipliers, parts.Calderis, parts.Platform);
        shop.OnPackItemSuccessfullyPurchase += OnPackPurchase;
        shop.OnItemSuccessfullyPurchase += ItemPurchased;
        shop.OnOutOfEnergySuccessfullyPurchase += OnOutOfEnergyPurchase;
        shop.OnGooglePointsSuccessfullyPurchase += OnGooglePointsPurchase;
        shop.OnFailedPurchase += OnFailedPurchase;
        shop.OnStoreOriginationSuccess += OnStoreOriginationSuccess;
        shop.OnShopItemValidated += OnStoreItemValidated;
        shop.OnCalderisShopItemValidated += OnCalderisItemValidated;
        shop.OnShopItemGranted += OnItemGranted;
        shop.OnCancelledPurchase += OnCancelledPurchase;
        shop.OnPurchaseAlreadyGranted += OnPurchaseAlreadyGranted;
        MakeGooglePointsManager(shop);
        task = shop.InitShop(parts.Catalog, shouldRenderImages);
        await task;
        if (shouldRenderImages)
            parts.LoadToCache(AppLoadPromotionImages());
        OnStoreItemsUpdated?.Invoke();
        try
        {
            await parts.Calderis.Init(parts.TitleData, shop);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning(e, "Error initializing CalderisPaymentsManager");
        }
    }

    /// <summary>Binds the game scene: its hub, camera canvas, loader, shortage handling, interface switch and road.</summary>
    public async Task OnSceneLoaded(Router hub)
    {
        router = hub ?? throw new ArgumentNullException(nameof(hub));
        cameraCanvas = CameraCanvas.Find(parts.Host);
        if (task is not null)
            await task;
        var store = shop ?? throw new InvalidOperationException("the shop starts before the game scene is bound");
        store.OnInitialization += () => popups?.Open(Popups.LOADING_POPUP_ID).Forget(parts.Host);
        store.OnNotEnoughCurrency += OnNotEnoughCurrency;
        if (parts.UiEventManager is { } ui)
        {
            if (interactableSwitch is not null)
                ui.OnSetInteractable -= interactableSwitch;
            interactableSwitch = interactable =>
            {
                StorePage?.SetSectionsInteractable(interactable);
                popups?.SetInteractable(interactable);
                parts.ShopView.TriggerInteractable(interactable);
            };
            ui.OnSetInteractable += interactableSwitch;
        }
        gamePlayManager = parts.Host.FindWithTag(GAME_PLAY_MANAGER_TAG)?.GetComponent<IGamePlayManager>();
        BindGooglePoints(hub);
        BindStorePage(hub);
        BindStoreControls();
        BindShopView(hub);
        BindMainScreenAds(hub);
        RenderStore(true, true);
        popups?.ContinueWithAfterEvent(TriggerEventsManager.EventType.AppLoad, () => parts.LoadToCache(AfterAppLoadImages()));
    }

    /// <summary>Fetches the items again and starts the phone store again; then everything that shows them hears of it.</summary>
    public async Task UpdateStoreItems(bool updateBadge)
    {
        var store = shop ?? throw new InvalidOperationException("the shop has not started");
        await store.InitShop(parts.Catalog, true);
        await StoreItemsReloaded(updateBadge);
    }

    // Everything that shows the store's items hears of a new list.
    private async Task StoreItemsReloaded(bool updateBadge)
    {
        UpdateVCBalance();
        await SetupPromotionBarHandlers();
        OnStoreItemsUpdated?.Invoke();
        RenderStore(updateBadge, false);
        parts.ShopView.RenderPacks(false);
        mainScreenAds?.Render();
        UpdateActivatedPromotions();
    }

    /// <summary>At rest the store reloads; during a purchase "loading" stays until its result.</summary>
    public async Task OnApplicationFocus()
    {
        if (isRefreshStoreOn)
        {
            await UpdateStoreItems(false);
            return;
        }
        popups?.Open(Popups.LOADING_POPUP_ID).Forget(parts.Host);
    }

    // A new start of the shop reloads the owed store-points purchases from the preference.
    private void MakeGooglePointsManager(Shop store)
    {
        googlePointsManager?.Dispose();
        var points = new GooglePointsManager(parts.Platform.Preferences, player, () => store.GetStoreItems(PromotionType.GooglePoints, true),
            store.GrantGooglePointsPurchase);
        store.OnShopItemValidated += points.OnShopItemValidated;
        points.AddDisposal(() => store.OnShopItemValidated -= points.OnShopItemValidated);
        points.OnPrizeGrantedStarted += prizes => OnPrizeGrantedStarted?.Invoke(prizes);
        points.OnPrizeGrantedEnded += () => OnPrizeGrantedEnded?.Invoke();
        googlePointsManager = points;
    }

    private void InitMultiOfferIds()
    {
        if (parts.TitleData.GetValues([MULTI_OFFER_POPUP_IDS_KEY]).TryGetValue(MULTI_OFFER_POPUP_IDS_KEY, out var text))
        {
            try
            {
                MULTI_OFFER_POPUP_IDS = JsonSerializer.Deserialize<List<string>>(text, ContentJson.Shared) ?? MULTI_OFFER_POPUP_IDS;
            }
            catch (JsonException e)
            {
                GameLog.Shop.LogWarning("{Key} is not a list of popup ids: {Reason}", MULTI_OFFER_POPUP_IDS_KEY, e.Message);
            }
        }
    }
}
