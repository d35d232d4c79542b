using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The web payment's title-data configuration, the store-country check and the bonus chosen by price.</summary>
public sealed class CalderisPaymentsHelper
{
    public const string DefaultPopupVersion = "choosePaymentMethod_v1";

    private readonly IPlatformCountryCodeProvider? provider;
    private CalderisPaymentsFeatureFlagConfig? config;
    private PaymentPopupFeatureFlagConfig? popupConfig;
    private string? storeCountry;

    /// <summary>The provider counts only on a platform that has one: "ANDROID" or "IOS".</summary>
    public CalderisPaymentsHelper(string platformType, IPlatformCountryCodeProvider? countryCodeProvider)
    {
        provider = platformType is CalderisPaymentsConstants.ANDROID or CalderisPaymentsConstants.IOS ? countryCodeProvider : null;
    }

    public bool IsSuitablePlatform => provider is not null;

    public bool RequiresExternalLinkConfirmation => config?.external_link_confirmation ?? false;

    public string? ClosePopupAction => config?.close_popup_action;

    public string PopupVersion => string.IsNullOrEmpty(popupConfig?.flow_version) ? DefaultPopupVersion : popupConfig.flow_version;

    public string VcMultipliersId => config?.vcmultipliers_id ?? "";

    public bool IsPaymentConfigValid => config is { enabled: true, bundle_rewards.Count: > 0 };

    public void InitPaymentConfig(TitleData titleData, string configKey, string popupKey)
    {
        if (!IsSuitablePlatform)
            return;
        var values = titleData.GetValues([configKey, popupKey]);
        if (values.TryGetValue(configKey, out var configText))
            config = Parse<CalderisPaymentsFeatureFlagConfig>(configText, "Failed to parse calderis payment config: {Reason}");
        if (values.TryGetValue(popupKey, out var popupText))
            popupConfig = Parse<PaymentPopupFeatureFlagConfig>(popupText, "Failed to parse payment popup config: {Reason}");
    }

    /// <summary>True without a configured country; a failed or empty lookup is false and is asked again next time.</summary>
    public async Task<bool> ValidateCountryCode()
    {
        var wanted = config?.client_country_code;
        if (string.IsNullOrEmpty(wanted))
            return true;
        if (!string.IsNullOrEmpty(storeCountry))
            return string.Equals(storeCountry, wanted, StringComparison.OrdinalIgnoreCase);
        if (provider is null)
            return false;
        try
        {
            storeCountry = await provider.GetCountryCode();
        }
        catch (Exception e)
        {
            GameLog.Shop.LogError("Failed to get country code: {Reason}", e.Message);
            return false;
        }
        return !string.IsNullOrEmpty(storeCountry) && string.Equals(storeCountry, wanted, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The tier with the largest amount not above the item's real-money price, the first among equals.</summary>
    public BundleRewardConfig? GetAdditionalRewards(ShopItem item)
    {
        if (!IsSuitablePlatform || !IsPaymentConfigValid)
            return null;
        long price = item.VirtualCurrencyPrices.GetValueOrDefault(CurrencyCodes.RealMoney);
        BundleRewardConfig? best = null;
        long bestAmount = -1;
        foreach (var reward in config!.bundle_rewards!)
        {
            if (reward.amount_usd <= price && reward.amount_usd > bestAmount)
            {
                best = reward;
                bestAmount = reward.amount_usd;
            }
        }
        return best;
    }

    private static T? Parse<T>(string text, string failure) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, ContentJson.Shared);
        }
        catch (JsonException e)
        {
            GameLog.Shop.LogError(failure, e.Message);
            return null;
        }
    }
}
