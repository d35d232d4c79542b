using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// Pays a real-money shop item on the publisher's web store: decides whether the web payment is offered, picks the
/// bonus by price, opens the payment page and turns the player's return (a deep link, or the app back in the
/// foreground) into a <see cref="PurchaseResult"/>. At start it finds an approved purchase that was never granted
/// and offers it to the store for restoring. A purchase is acknowledged at the service only after its grant.
/// </summary>
public sealed partial class CalderisPaymentsManager : ICalderisPaymentsManager, IDisposable
{
    public const string CACHE_KEY = "CachedCalderisPurchased";
    public const string NOT_INITIALIZED = "Not initialized";
    public const string ERROR_EVENT = "google_external_link_failed";
    public const int REQUEST_TIMEOUT_SECONDS = 3;
    public const int MAX_RETRIES = 3;
    public const int RETRY_DELAY_MS = 500;
    public const int RECOVERY_DELAY_MS = 3000;
    public const int NOT_SUPPORTED_CODE = -2;

    private readonly CalderisPaymentsSettings settings;
    private readonly Player player;
    private readonly Client client;
    private readonly Catalog catalog;
    private readonly CalderisPaymentsServices services;
    private readonly UrlsResolver urlsResolver;
    private readonly CalderisPaymentsHelper helper;
    private string authToken = "";
    private (string TransactionId, TaskCompletionSource<PurchaseResult> Source)? activePurchase;
    private bool subscribedToLinks;
    private bool subscribedToFocus;

    public CalderisPaymentsManager(CalderisPaymentsSettings settings, Player player, Client client, Catalog catalog, CalderisPaymentsServices services)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.services = services ?? throw new ArgumentNullException(nameof(services));
        urlsResolver = new UrlsResolver(settings.EnvName, services.ApiHostUrl);
        helper = new CalderisPaymentsHelper(settings.Platform, services.CountryCode);
    }

    public bool IsInitialized { get; private set; }

    public RestorePurchase? RestoredPurchase { get; private set; }

    public bool HasRestoredPurchase => helper.IsSuitablePlatform && RestoredPurchase is not null;

    public bool RequiresExternalLinkConfirmation => helper.RequiresExternalLinkConfirmation;

    public string PopupVersion => helper.PopupVersion;

    public string? ClosePopupAction => helper.ClosePopupAction;

    public string PlatformType => settings.Platform;

    public string EPaymentsUrl => settings.EPaymentsUrl;

    /// <summary>Whether a purchase waits for the player's return.</summary>
    public bool IsPurchasePending => activePurchase is { Source.Task.IsCompleted: false };

    public async Task Init(TitleData titleData, Shop shop)
    {
        if (IsInitialized || !helper.IsSuitablePlatform)
            return;
        helper.InitPaymentConfig(titleData, settings.ConfigKey, settings.PopupVersionKey);
        if (!helper.IsPaymentConfigValid)
        {
            IsInitialized = true;
            return;
        }
        if (helper.RequiresExternalLinkConfirmation)
        {
            try
            {
                await services.ExternalLinks.Initialize();
            }
            catch (Exception e)
            {
                SendGoogleExternalLinksErrorEvent("Initialize", e.Message);
                GameLog.Shop.LogError("Failed to initialize Google External Links Service");
                return;
            }
        }
        if (!subscribedToLinks)
        {
            services.Events.OnDeepLinkActivated += OnDeepLinkActivated;
            subscribedToLinks = true;
        }
        var token = await client.GetEPaymentsToken(settings.Platform);
        authToken = token.token ?? "";
        if (!subscribedToFocus)
        {
            services.Events.OnApplicationFocus += HandleFocusChanged;
            subscribedToFocus = true;
        }
        await CheckCachedPurchases(shop);
        IsInitialized = true;
    }

    public async Task<bool> IsAvailable()
    {
        if (!helper.IsSuitablePlatform || !IsInitialized || !helper.IsPaymentConfigValid)
            return false;
        if (helper.RequiresExternalLinkConfirmation)
        {
            try
            {
                if (!await services.ExternalLinks.IsProgramAvailable())
                    return false;
            }
            catch (Exception e)
            {
                if (ParseExternalLinksErrorCode(e.Message) != NOT_SUPPORTED_CODE)
                    SendGoogleExternalLinksErrorEvent("IsProgramAvailable", e.Message);
                GameLog.Shop.LogInformation("Error checking ELP availability: {Reason}", e.Message);
                return false;
            }
        }
        return await helper.ValidateCountryCode();
    }

    public async Task<bool> CheckPermissionToOpenExternalLink()
    {
        if (!helper.RequiresExternalLinkConfirmation)
            return true;
        try
        {
            await services.ExternalLinks.ShowConfirmation(settings.EPaymentsUrl, ExternalLinkType.DigitalContentOffer, ExternalLinkLaunchMode.CallerWillLaunch);
            return true;
        }
        catch (Exception e)
        {
            SendGoogleExternalLinksErrorEvent("ShowConfirmation", e.Message);
            GameLog.Shop.LogError("Error showing confirmation: {Reason}", e.Message);
            return false;
        }
    }

    public CatalogItem? GetAdditionalRewards(ShopItem item)
    {
        if (!IsInitialized)
            throw new InvalidOperationException(NOT_INITIALIZED);
        return BonusFor(item);
    }

    public void Dispose()
    {
        if (!helper.IsSuitablePlatform)
            return;
        if (subscribedToLinks)
            services.Events.OnDeepLinkActivated -= OnDeepLinkActivated;
        activePurchase?.Source.TrySetCanceled();
        if (subscribedToFocus)
            services.Events.OnApplicationFocus -= HandleFocusChanged;
        subscribedToLinks = subscribedToFocus = false;
    }

    /// <summary>The number in an "Error N:" text; 0 when there is none or it does not fit.</summary>
    public static int ParseExternalLinksErrorCode(string? message)
    {
        var match = System.Text.RegularExpressions.Regex.Match(message ?? "", @"Error (-?\d+):");
        return match.Success && int.TryParse(match.Groups[1].Value, System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out int code) ? code : 0;
    }

    private CatalogItem? BonusFor(ShopItem item)
    {
        if (helper.GetAdditionalRewards(item) is not { bundle: { } bundle })
            return null;
        var bonus = catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies);
        bonus.AdditionalRewardVcMultiplier = helper.VcMultipliersId;
        return bonus;
    }

    private void SendGoogleExternalLinksErrorEvent(string source, string message) =>
        services.Utilities.SendEvent(new Dictionary<string, string>
        {
            ["table"] = "quality",
            ["event"] = ERROR_EVENT,
            ["source_method"] = source,
            ["error"] = message,
        });
}
