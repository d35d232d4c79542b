using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The slot's "mes" analytics and the MES snapshots it hands the features that attach them to their own events.
public sealed partial class MesManager
{
    public const string ANALYTICS_MES_EVENT_JOINED = "mes_event_joined";
    public const string ANALYTICS_MES_COLLECTED = "mes_collected";
    public const string ANALYTICS_MES_POPUP_OPENED = "mes_popup_opened";
    public const string ANALYTICS_MES_USED = "mes_used";
    public const string ANALYTICS_MES_REWARD_COLLECTED = "mes_reward_collected";
    public const string ANALYTICS_MES_NEW_MISSION_STARTED = "mes_new_mission_started";
    public const string ANALYTICS_MES_FINAL_REWARD_COLLECTED = "final_reward_collected";
    public const string ANALYTICS_GET_DISTINCT = "get_distinct";
    public const string ANALYTICS_MES_TOTAL_INDEX = "total_index";
    private const string StepSeparator = "_p";

    /// <summary>The store's requests and MES moments, heard by every slot; each acts on its own currency only.</summary>
    public void HandleAnalyticsListeners()
    {
        foreach (var feed in Feeds)
        {
            feed.Collected?.Invoke(RelayCollected);
            feed.Requested?.Invoke((code, amount) => SendMesDataToInterface(code, amount, feed.RequestSink));
        }
        if (Shop is not { } shop)
            return;
        shop.OnRequestMesData += code => SendMesDataToInterface(code, 0, nameof(ShopManager));
        shop.OnMesPopupOpened += (code, id) => Relay(ANALYTICS_MES_POPUP_OPENED, code, id, 0);
        shop.OnMesCurrencyUsed += (code, id, section) => Relay(ANALYTICS_MES_USED, code, id, section);
        shop.OnMesRewardCollected += (code, id, section) => Relay(ANALYTICS_MES_REWARD_COLLECTED, code, id, section);
        shop.OnMesNewMissionStarted += (code, id) => Relay(ANALYTICS_MES_NEW_MISSION_STARTED, code, id, 0);
    }

    private void RelayCollected(string code, Dictionary<string, string> source, long amount)
    {
        if (code == currencyCode && mes is { } model)
            _ = SendEvent(ANALYTICS_MES_COLLECTED, model, code, "", source, amount, 0);
    }

    private void Relay(string eventName, string code, string shopItemId, int section)
    {
        if (code == currencyCode && mes is { } model)
            _ = SendEvent(eventName, model, code, shopItemId, null, 0, section);
    }

    /// <summary>Hands a fresh snapshot to every sink, or with a source to the first sink whose class name holds it.</summary>
    public void SendMesDataToInterface(string mesCurrency, long amount, string source)
    {
        if (mesCurrency != currencyCode || mes is not { } model)
            return;
        if (GetAnalyticsDataFromPromotion(mesCurrency, "", amount, "") is not { } promotion)
            return;
        var data = new Dictionary<string, string>(promotion);
        if (GetMesMissionRewards(mesCurrency, "") is { } rewards)
            foreach (var (key, value) in rewards)
                data.TryAdd(key, value);
        if (source.Length == 0)
        {
            foreach (var sink in Sinks)
                sink.MesCollected(model, mesCurrency, data);
            return;
        }
        Sinks.FirstOrDefault(s => s.GetType().Name.Contains(source, StringComparison.Ordinal))?.MesCollected(model, mesCurrency, data);
    }

    /// <summary>The player is about to receive currency: every sink's snapshots are stale.</summary>
    public void ClearMesData()
    {
        foreach (var sink in Sinks)
            sink.ClearMesData();
    }

    /// <summary>
    /// The id of a chain step as an event reports it: for a new mission the next step (capped at the chain's length),
    /// for "get_distinct" the chain's prefix; any other event and any id not ending in "_p" and a number keep the id.
    /// </summary>
    public static string AdjustShopItemId(string eventName, string shopItemId, int chainLength)
    {
        if (eventName is not (ANALYTICS_MES_NEW_MISSION_STARTED or ANALYTICS_GET_DISTINCT))
            return shopItemId;
        var parts = shopItemId.Split(StepSeparator);
        if (parts.Length < 2 || !int.TryParse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int step))
            return shopItemId;
        if (step < chainLength)
            step++;
        string prefix = string.Join(StepSeparator, parts[..^1]);
        return eventName == ANALYTICS_GET_DISTINCT ? prefix : string.Format(CultureInfo.InvariantCulture, "{0}_p{1}", prefix, step);
    }

    private List<ShopItem> Chain(string code, bool ignoreAvailability = false) => Shop?.GetCurrencyPricedPromotions(code, true, ignoreAvailability) ?? [];

    private ShopItem? GetMesShopItem(string code, string shopItemId, string eventName, bool isFinal)
    {
        var chain = Chain(code);
        if (isFinal)
            return chain.LastOrDefault();
        string id = AdjustShopItemId(eventName, shopItemId, chain.Count);
        return chain.FirstOrDefault(item => id.Length > 0 ? item.ID == id : !(item is MultiOfferItem && item.Usages == 1));
    }

    /// <summary>The chain figures of the current step, or none without one.</summary>
    public Dictionary<string, string>? GetAnalyticsDataFromPromotion(string code, string shopItemId, long amount, string eventName)
    {
        if (GetMesShopItem(code, shopItemId, eventName, false) is not { } promotion)
            return null;
        var chain = Chain(code);
        var data = new Dictionary<string, string>();
        if (promotion.SegmentID.Length > 0)
            data["segment_id"] = promotion.SegmentID;
        data["offer_id"] = ShopManager.GetShopItemId(promotion);
        data["current_balance"] = Text(amount + player.GetCurrency(code));
        data["max_step"] = Text(chain.Count);
        data["current_step"] = Text(chain.Count(i => i.Usages == 1) + 1);
        if (promotion.DynamicImages.FirstOrDefault()?.GetValueOrDefault("image_address") is string address && address.Split('/') is { Length: >= 2 } segments)
            data["mes_type"] = segments[1];
        if (promotion.VirtualCurrencyPrices.FirstOrDefault() is { Key: not null } price)
        {
            data["event_goal"] = Text(price.Value);
            data["price_type"] = price.Key;
        }
        return data;
    }

    private Dictionary<string, string>? GetMesMissionRewards(string code, string shopItemId) =>
        GetMesShopItem(code, shopItemId, "", false) is { } item
            ? new Dictionary<string, string>(item.Bundle.virtual_currencies?.ToDictionary(c => c.Key, c => Text(c.Value)) ?? [])
            : null;

    /// <summary>Composes and sends one "mes" event; a failure drops the event and leaves the caller alone.</summary>
    public async Task SendEvent(string eventName, Mes model, string code, string shopItemId, Dictionary<string, string>? analyticsSource, long amount, int sectionId)
    {
        if (code != currencyCode)
            return;
        try
        {
            var promotion = GetAnalyticsDataFromPromotion(code, shopItemId, amount, eventName);
            // The join is reported with the chain's figures when a chain is on sale, and bare without one.
            var payload = new Dictionary<string, string?>
            {
                ["table"] = "mes",
                ["event"] = eventName,
                ["mes_event_id"] = model.Id,
                ["event_start_time"] = Pellion.Utils.GetAnalyticsTimestamp(model.StartDate),
                ["event_end_time"] = Pellion.Utils.GetAnalyticsTimestamp(model.EndDate),
                ["mes"] = code,
                ["amount"] = Text(amount),
                ["mes_location"] = Text(sectionId),
            };
            if (promotion is null && eventName != ANALYTICS_MES_EVENT_JOINED)
                return;
            if (promotion is not null)
            {
                foreach (var key in new[] { "offer_id", "price_type", "current_balance", "mes_type", "segment_id", "max_step" })
                    if (promotion.TryGetValue(key, out var value))
                        payload[key] = value;
                int step = promotion.TryGetValue("current_step", out var text) && int.TryParse(text, out var i) ? i : 0;
                if (step > 1 && eventName == ANALYTICS_MES_EVENT_JOINED)
                    return;
                bool minusOne = eventName == ANALYTICS_MES_REWARD_COLLECTED
                    || (eventName == ANALYTICS_MES_USED && promotion.GetValueOrDefault("price_type") != "RM");
                payload["current_step"] = Text(minusOne ? step - 1 : step);
                if (promotion.TryGetValue("event_goal", out var goal))
                    payload["price"] = goal;
            }
            if (analyticsSource is not null)
                payload["source"] = JsonSerializer.Serialize(analyticsSource);
            await SendAnalytics(payload);
            if (eventName == ANALYTICS_MES_REWARD_COLLECTED && payload.GetValueOrDefault("current_step") == payload.GetValueOrDefault("max_step"))
                await SendAnalytics(new Dictionary<string, string?>(payload) { ["event"] = ANALYTICS_MES_FINAL_REWARD_COLLECTED });
        }
        catch (Exception)
        {
            // Analytics never reach the player's flow.
        }
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
