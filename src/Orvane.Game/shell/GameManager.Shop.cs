using Orvane.Pellion;
using Orvane.Platform.Store;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The shop and its phone store: the stand-in over the local server unless the services bring another.
public sealed partial class GameManager
{
    private PurchaseConfirmationDialog? purchaseDialog;

    private ShopManager CreateShopManager(Client facade, Player signedIn, Catalog items, PrizeManager prizes)
    {
        ShopTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        var store = services.PhoneStore ?? new PhoneStoreStandIn(services.WebRequests, services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost,
            () => facade.session?.AuthToken, services.PurchaseConfirmation ?? (purchaseDialog ??= PurchaseConfirmationDialog.Build(Host)),
            services.DataFolder, services.PhoneStoreSettings);
        var shop = new ShopManager(new ShopManagerParts
        {
            Calls = new ClientShopCalls(facade),
            Player = signedIn,
            Catalog = items,
            TitleData = titleData!,
            Multipliers = vcMultipliersData!,
            PrizeManager = prizes,
            Platform = new ShopParts(store, services.App.ReceiptPlatform, services.Preferences, new ShopTime(services.Time, seconds => Host.Delay(seconds))),
            Host = Host,
            SendAnalytics = SendAnalytics,
            SendBatchedEventsNow = () => services.Analytics.Instance.SendBatchedEventsNow(),
            IsOnGameScene = () => sceneLoaded,
            UiEventManager = uiEventManager,
        });
        IsPurchasing = () => shop.IsPurchasing;
        return shop;
    }
}
