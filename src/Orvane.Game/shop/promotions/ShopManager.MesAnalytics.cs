using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The MES state in the shop's analytics: an offers event of a promotion priced in a MES currency asks that slot for its
// data and carries it, and tells the slot what the player did with its offer.
public sealed partial class ShopManager : IMesAnalyticsManager
{
    private const string MES_EVENT_ID_KEY = "mes_event_id";
    private const string MES_REWARD_KEY = "mes_reward";
    private const string MES_STATUS_KEY = "mes_status";

    private readonly Dictionary<string, Dictionary<string, string>> mesAnalyticsData = new(StringComparer.Ordinal);

    /// <summary>The MES slot of the currency is asked for its data; it answers through <see cref="MesCollected"/>.</summary>
    public event Action<string>? OnRequestMesData;

    /// <summary>A MES promotion's popup opened: the currency and the item id.</summary>
    public event Action<string, string>? OnMesPopupOpened;

    /// <summary>A MES promotion was paid for: the currency, the item id and its section.</summary>
    public event Action<string, string, int>? OnMesCurrencyUsed;

    /// <summary>A MES promotion's prize was granted: the currency, the item id and its section.</summary>
    public event Action<string, string, int>? OnMesRewardCollected;

    /// <summary>A MES multi-offer's purchase started its next mission: the currency and the item id.</summary>
    public event Action<string, string>? OnMesNewMissionStarted;

    public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData)
    {
        ArgumentNullException.ThrowIfNull(mes);
        ArgumentNullException.ThrowIfNull(mesCurrency);
        mesAnalyticsData[mesCurrency] = mes.ConvertToAnalyticsDictionary(mesData);
    }

    public void ClearMesData() => mesAnalyticsData.Clear();

    /// <summary>Adds the MES state of each MES currency the event's promotion is priced in to the payload being built.</summary>
    public void CreateMESAnalytics(ShopItem shopItem, Dictionary<string, string?> storeEvent, string name)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        ArgumentNullException.ThrowIfNull(storeEvent);
        foreach (var currency in MesKeys)
        {
            var match = GetCurrencyPricedPromotions(currency, true, false).FirstOrDefault(item => IsSamePromotion(item, shopItem));
            if (match is not null && match.VirtualCurrencyPrices.ContainsKey(currency))
                WriteMESStoreEvents(currency, shopItem, storeEvent, name);
        }
    }

    /// <summary>Asks the currency's slot for its data, writes it into the payload and tells the slot of the event.</summary>
    public void WriteMESStoreEvents(string mesKey, ShopItem shopItem, Dictionary<string, string?> storeEvent, string name)
    {
        ArgumentNullException.ThrowIfNull(mesKey);
        ArgumentNullException.ThrowIfNull(shopItem);
        ArgumentNullException.ThrowIfNull(storeEvent);
        OnRequestMesData?.Invoke(mesKey);
        storeEvent[MES_EVENT_ID_KEY] = shopItem.ID;
        MergeJson(storeEvent, MES_REWARD_KEY, JsonSerializer.Serialize(mesAnalyticsData));
        if (mesAnalyticsData.TryGetValue(mesKey, out var data))
        {
            var status = new Dictionary<string, string>(StringComparer.Ordinal);
            if (data.TryGetValue("current_balance", out var current))
                status["current"] = current;
            if (data.TryGetValue("price", out var price))
                status["max"] = price;
            MergeJson(storeEvent, MES_STATUS_KEY, Utils.Wrap(mesKey, JsonSerializer.Serialize(status)));
        }
        var section = shopItem is MultiOfferItem multi ? multi.SectionId : 0;
        switch (name)
        {
            case ANALYTICS_OFFER_POPUP_OPENED:
                OnMesPopupOpened?.Invoke(mesKey, shopItem.ID);
                break;
            case "shop_item_origination_success":
                OnMesCurrencyUsed?.Invoke(mesKey, shopItem.ID, section);
                break;
            case "shop_item_granted":
                OnMesRewardCollected?.Invoke(mesKey, shopItem.ID, section);
                break;
            case "multi_offer_purchase":
                OnMesNewMissionStarted?.Invoke(mesKey, shopItem.ID);
                break;
        }
        ClearMesData();
    }

    // A multi-offer's items stand for their offer; any other promotion is matched by its id.
    private static bool IsSamePromotion(ShopItem candidate, ShopItem promotion) =>
        candidate is MultiOfferItem a && promotion is MultiOfferItem b
            ? string.Equals(a.MultiOfferId, b.MultiOfferId, StringComparison.Ordinal)
            : string.Equals(candidate.ID, promotion.ID, StringComparison.Ordinal);

    private static void MergeJson(Dictionary<string, string?> payload, string key, string json)
    {
        var target = new Dictionary<string, string>(StringComparer.Ordinal);
        if (payload.TryGetValue(key, out var stored) && stored is not null)
            target[key] = stored;
        Utils.AddOrMergeJson(target, key, json);
        if (target.TryGetValue(key, out var merged))
            payload[key] = merged;
    }
}
