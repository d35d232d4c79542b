using Orvane.Pellion;
using Orvane.Platform.Store;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The shop and its phone store: the stand-in over the local server unless the services bring another.
public sealed partial class GameManager
{
    // Built only when the services bring no confirmation of their own, once the store or the payments first need it.
    private PurchaseConfirmationDialog PurchaseDialog => field ??= PurchaseConfirmationDialog.Build(Host);
    private ExternalLinkConfirmationDialog ExternalLinkDialog => field ??= ExternalLinkConfirmationDialog.Build(Host);
    private readonly CalderisPlatformEvents paymentEvents = new();
    // None before the shop is made and after the teardown, which disposes it even for a boot that failed part-way.
    private CalderisPaymentsManager? calderisPayments;
    private ChainManager chainManager { get => field ?? throw NotMade(); set; }

#if DEBUG
    private const string DevPointsProduct = "gp_coins";
#endif

    private ShopManager CreateShopManager(Client facade, Player signedIn, Catalog items, PrizeManager prizes)
    {
        ShopTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        if (titleData.GetDeserializedValue<PaymentPopupFeatureFlagConfig>(ShopManager.CALDERIS_POPUP_VERSION_KEY)?.flow_version is { Length: > 0 } flowVersion)
            ShopTemplates.RegisterChoosePaymentPopup(services.Assets, flowVersion, Host.FindObjectOfType<Vireo.Utils>());
        var storeSettings = services.PhoneStoreSettings;
        // The store-points delivery comes once in the launch, not again with each full reload.
        if (storeSettings.PointsPurchase is not null && !services.Once.Take(PhoneStoreSettings.PointsPurchaseKey))
            storeSettings = storeSettings with { PointsPurchase = null };
        var store = services.PhoneStore ?? new PhoneStoreStandIn(services.WebRequests, services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost,
            () => facade.session?.AuthToken, services.PurchaseConfirmation ?? PurchaseDialog,
            services.DataFolder, storeSettings, seconds => Host.Delay(seconds));
#if DEBUG
        // The developers' key for a store-points delivery, on the tools' canvas.
        if (store is PhoneStoreStandIn standIn && Host.FindObjectOfType<ServerNameDrawer>() is { } drawer)
        {
            string product = services.PhoneStoreSettings.PointsPurchase is { Length: > 0 } configured ? configured : DevPointsProduct;
            var tools = drawer.GameObject.Transform.Root.GameObject;
            var key = tools.GetComponent<PointsPurchaseKey>() ?? tools.AddComponent<PointsPurchaseKey>();
            key.deliver = () => standIn.DeliverPointsPurchase(product);
        }
#endif
        calderisPayments = CreateCalderisPayments(facade, signedIn, items);
        var shop = new ShopManager(new ShopManagerParts
        {
            Calderis = calderisPayments,
            Ads = Ads,
            Calls = facade,
            Player = signedIn,
            Catalog = items,
            TitleData = titleData,
            Multipliers = vcMultipliersData,
            PrizeManager = prizes,
            Platform = new ShopParts(store, services.App.ReceiptPlatform, services.Preferences, new ShopTime(services.Time, seconds => Host.Delay(seconds), Host)),
            Host = Host,
            SendAnalytics = SendAnalytics,
            SendBatchedEventsNow = () => services.Analytics.Instance.SendBatchedEventsNow(),
            IsOnGameScene = () => sceneLoaded,
            UiEventManager = uiEventManager,
            Social = () => socialManager,
            AutoPlay = autoPlayManager,
            // Pictures drawn by the sprite factory have no asset to fetch; only registered addresses are downloaded.
            LoadToCache = images => cacheManager.LoadToCache([.. images.Where(image =>
                services.Assets.Catalogue.IsAddress(Tessary.Utils.NullableToString(image.GetValueOrDefault(CacheManager.IMAGE_ADDRESS_KEY))))]),
            Browser = services.Browser,
            DotsEco = new DotsEcoHelper(services.Preferences, services.Utilities ?? Pellion.Utils.Instance,
                services.Payments.CertificateHostFor(services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost)),
        });
        IsPurchasing = () => shop.IsPurchasing;
        chainManager = new ChainManager(shop);
        return shop;
    }

    // The web payment on the played host's stand-ins; its links come through the attribution hook.
    private CalderisPaymentsManager CreateCalderisPayments(Client facade, Player signedIn, Catalog items)
    {
        bool production = hostType == Tessary.Host.production;
        var contentHost = services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost;
        var payments = services.Payments;
        var confirmation = services.ExternalLinkConfirmation ?? ExternalLinkDialog;
        var countryCode = new Platform.ExternalLinks.CountryCodeStandIn(payments.CountryCode);
        if (services.Attribution is { } attribution)
        {
            attribution.OnDeepLinkActivated -= paymentEvents.RaiseDeepLink;
            attribution.OnDeepLinkActivated += paymentEvents.RaiseDeepLink;
        }
        return new CalderisPaymentsManager(ShopManager.GetSettingsForCalderisPayments(production, payments.PageFor(production, contentHost)),
            signedIn, facade, items, new CalderisPaymentsServices
            {
                ApiHostUrl = payments.ServiceHostFor(contentHost),
                Utilities = services.Utilities ?? Pellion.Utils.Instance,
                Preferences = services.Preferences,
                Browser = services.Browser,
                ExternalLinks = new GoogleExternalLinksService(GoogleExternalLinksService.CreatePlatform(payments.ExternalLinks, confirmation)),
                CountryCode = new PlatformCountryCodeProvider(countryCode.GetCountryCode),
                Events = paymentEvents,
                LoseAcknowledgement = () => payments.LoseNextAcknowledgement && services.Once.Take(WebPaymentsSettings.LoseNextAcknowledgementKey),
                Delay = seconds => Host.Delay(seconds),
                Host = Host,
            });
    }
}
