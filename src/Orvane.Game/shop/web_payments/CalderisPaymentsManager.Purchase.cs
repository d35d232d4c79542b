using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// A purchase: the cache record, the context id, the payment page, and the return by deep link or by focus.
public sealed partial class CalderisPaymentsManager
{
    /// <summary>Why a web purchase ended before it began: no browser took its payment page.</summary>
    public const string BrowserNotOpenedMessage = "The browser did not open the payment page.";

    public async Task<PurchaseResult> Purchase(string itemId, string productId, string transactionId)
    {
        ValidateStartingPurchase(itemId, productId, transactionId);
        StoreToCache(itemId, transactionId);
        string contextId = await GetPurchaseContextId();
        var source = new TaskCompletionSource<PurchaseResult>();
        activePurchase = (transactionId, source);
        OpenPurchaseUrl(productId, transactionId, contextId, source);
        return await source.Task;
    }

    private void ValidateStartingPurchase(string itemId, string productId, string transactionId)
    {
        if (!IsInitialized)
            throw new InvalidOperationException(NOT_INITIALIZED);
        ArgumentException.ThrowIfNullOrEmpty(itemId);
        ArgumentException.ThrowIfNullOrEmpty(productId);
        ArgumentException.ThrowIfNullOrEmpty(transactionId);
    }

    private void StoreToCache(string itemId, string transactionId)
    {
        services.Preferences.SetString(CACHE_KEY, JsonSerializer.Serialize(new CachePurchaseData { ItemID = itemId, TransactionID = transactionId }));
        services.Preferences.Save();
    }

    private async Task<string> GetPurchaseContextId()
    {
        if (!helper.RequiresExternalLinkConfirmation)
            return "";
        string token;
        try
        {
            token = await services.ExternalLinks.GetExternalTransactionToken();
        }
        catch (Exception e)
        {
            SendGoogleExternalLinksErrorEvent("GetExternalTransactionToken", e.Message);
            GameLog.Shop.LogError("Failed to get transaction token: {Reason}", e.Message);
            throw;
        }
        if (string.IsNullOrEmpty(token))
            return "";
        var response = await Post<TransactionContextRequestDto, TransactionContextResponseDto>(urlsResolver.GetEprsApiUrl() + "/google/context/init",
            new TransactionContextRequestDto
            {
                externalTransactionToken = token,
                dtcPackageName = settings.PackageName,
                userId = player.GetNakamaId(),
                userToken = authToken,
            });
        if (response.responseCode != ResponseCode.RESULT_OK)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Failed to get context id: {0}, error: {1}", response.responseCode, response.error));
        GameLog.Shop.LogInformation("Context id: {ContextId}", response.contextId);
        return response.contextId ?? "";
    }

    /// <summary>The payment page's address: the arguments in the page's order, "contextId" only when there is one.</summary>
    public string BuildPurchaseUrl(string productId, string transactionId, string contextId)
    {
        var arguments = new List<KeyValuePair<string, string>>
        {
            new("returnURL", settings.DeepLinkUrlScheme + "://" + settings.DeepLinkAddress),
            new("appUid", player.GetNakamaId() ?? ""),
            new("appUserToken", authToken),
            new("packageName", settings.PackageName),
            new("platform", settings.PlatformKey),
            new("productId", productId),
            new("correlationId", transactionId),
        };
        if (!string.IsNullOrEmpty(contextId))
            arguments.Add(new("contextId", contextId));
        return UriQueryBuilder.Build(settings.EPaymentsUrl, arguments, isFormData: false);
    }

    // The address carries the player's payments token: logs get it without its query.
    private void OpenPurchaseUrl(string productId, string transactionId, string contextId, TaskCompletionSource<PurchaseResult> source)
    {
        string url = BuildPurchaseUrl(productId, transactionId, contextId);
        Exception? failure = null;
        try
        {
            if (!services.Browser.OpenUrl(url))
                failure = new InvalidOperationException(BrowserNotOpenedMessage);
        }
        catch (Exception e)
        {
            failure = e;
        }
        if (failure is null)
            return;
        GameLog.Shop.LogError("Failed to open URL: {Url}. Exception: {Reason}", WithoutQuery(url), failure.Message);
        source.TrySetException(failure);
    }

    private void OnDeepLinkActivated(string link)
    {
        if (link is null || !link.Contains(settings.DeepLinkAddress, StringComparison.Ordinal))
            return;
        ProcessDeeplink(link).Forget(services.Host);
    }

    // The link can come from anywhere: its data are only handed on to the server, which checks the signature.
    private async Task ProcessDeeplink(string link)
    {
        if (activePurchase is not { } active || active.Source.Task.IsCompleted)
        {
            GameLog.Shop.LogWarning("Receive unexpected deeplink: {Link}", WithoutQuery(link));
            return;
        }
        var query = DecodingUtils.ParseQueryString(new Uri(link).Query, null);
        int code = int.TryParse(query["responseCode"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed)
            ? parsed
            : ResponseCode.RESULT_ERROR;
        string? transactionId = query["correlationId"];
        if (!string.Equals(transactionId, active.TransactionId, StringComparison.Ordinal))
        {
            GameLog.Shop.LogWarning("TransactionId mismatch: expected {ExpectedTransactionId}, got {TransactionId}", active.TransactionId, transactionId);
            return;
        }
        if (code != ResponseCode.RESULT_OK)
        {
            var found = await GetUnacknowledgedPurchaseInternal(active.TransactionId);
            if (found is not null)
                active.Source.TrySetResult(found);
            else
                active.Source.TrySetException(new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Failed to process deeplink, responseCode: {0}, transactionId: {1}", code, active.TransactionId)));
            return;
        }
        string? data = query["purchaseData"];
        string? signature = query["purchaseDataSignature"];
        var missing = new List<string>();
        if (string.IsNullOrEmpty(data))
            missing.Add("purchaseData is null or empty");
        if (string.IsNullOrEmpty(signature))
            missing.Add("purchaseDataSignature is null or empty");
        if (missing.Count > 0)
        {
            var found = await GetUnacknowledgedPurchaseInternal(active.TransactionId);
            if (found is not null)
                active.Source.TrySetResult(found);
            else
                active.Source.TrySetException(new InvalidOperationException("Invalid deep link data: " + string.Join(", ", missing)));
            return;
        }
        try
        {
            active.Source.TrySetResult(CreatePurchaseResult(data!, signature!));
        }
        catch (Exception e)
        {
            active.Source.TrySetException(new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Failed to parse purchase data: {0}", e.Message)));
        }
    }

    private void HandleFocusChanged(bool hasFocus)
    {
        if (!helper.IsSuitablePlatform || !hasFocus || !IsPurchasePending)
            return;
        ProcessRecoveryTransactionWithDelay().Forget(services.Host);
    }

    private async Task ProcessRecoveryTransactionWithDelay()
    {
        await services.Delay(RECOVERY_DELAY_MS / 1000.0);
        if (activePurchase is not { } active || active.Source.Task.IsCompleted)
            return;
        var found = await GetUnacknowledgedPurchaseInternal(active.TransactionId);
        if (found is not null)
            active.Source.TrySetResult(found);
        else
            active.Source.TrySetCanceled();
    }

    /// <summary>The address without its query, for logs.</summary>
    private static string WithoutQuery(string url)
    {
        int mark = url.IndexOf('?', StringComparison.Ordinal);
        return mark < 0 ? url : url[..mark];
    }

    internal static PurchaseResult CreatePurchaseResult(string data, string signature)
    {
        var parsed = JsonSerializer.Deserialize<PurchaseDataDto>(data) ?? throw new InvalidOperationException("the purchase data is empty");
        if (parsed.price is not { } price)
            throw new InvalidOperationException("the purchase data has no price");
        return new PurchaseResult(data, signature, parsed.purchaseToken ?? "", parsed.appTxnId ?? "", price.price, price.currencyCode ?? "");
    }
}
