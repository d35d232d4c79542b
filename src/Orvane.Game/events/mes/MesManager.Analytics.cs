using Orvane.Vireo;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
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
            SendEvent(ANALYTICS_MES_COLLECTED, model, code, "", source, amount, 0).Forget(Host);
    }

    private void Relay(string eventName, string code, string shopItemId, int section)
    {
        if (code == currencyCode && mes is { } model)
            SendEvent(eventName, model, code, shopItemId, null, 0, section).Forget(Host);
    }

    /// <summary>Hands a fresh snapshot to every sink, or with a source to the first sink whose class name holds it.</summary>
    public void SendMesDataToInterface(string mesCurrency, long amount, string source)
    {
        if (mesCurrency != currencyCode || mes is not { } model)
            return;
        if (GetAnalyticsDataFromPromotion(mesCurrency, "", amount, "") is not { } promotion)
            return;
        var data = new Dictionary<string, string>(promotion);
        if (GetMesMissionRewards(mesCurrency, "", false, "") is not { } rewards)
            return;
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

    /// <summary>The chain's 1-based position reached, by chain id, for the chain figures; 1 without a chain.</summary>
    public Func<string, int> ChainProgress { get; init; } = _ => 1;

    private List<ShopItem> Chain(string code, bool ignoreAvailability = false) => Shop?.GetCurrencyPricedPromotions(code, true, ignoreAvailability) ?? [];

    /// <summary>The chain step an event is about: the last one when final, else the one of the (adjusted) id, or the first not bought.</summary>
    public ShopItem? GetMesShopItem(string code, string shopItemId, string eventName, bool isFinal)
    {
        var chain = Chain(code);
        if (isFinal)
            return chain.LastOrDefault();
        string id = AdjustShopItemId(eventName, shopItemId, chain.Count);
        return chain.FirstOrDefault(item => !ValidateShopItem(item, id));
    }

    /// <summary>True when the step is skipped: another id than the one asked, or without an id a multi-offer step already bought.</summary>
    public static bool ValidateShopItem(ShopItem item, string shopItemId)
    {
        ArgumentNullException.ThrowIfNull(item);
        return shopItemId.Length > 0 ? item.ID != shopItemId : item is MultiOfferItem && item.Usages == 1;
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
        data["consecutive_mes_index"] = Text(promotion.ChainID.Length == 0 ? 1 : ChainProgress(promotion.ChainID));
        data["current_balance"] = Text(amount + player.GetCurrency(code));
        data["max_step"] = Text(chain.Count);
        data["current_step"] = Text(chain.Count(i => i.Usages == 1) + 1);
        if (promotion.DynamicImages.FirstOrDefault()?.GetValueOrDefault("image_address") is { } address
            && Convert.ToString(address, CultureInfo.InvariantCulture) is { } text && text.Split('/') is { Length: >= 2 } segments)
            data["mes_type"] = segments[1];
        if (promotion.VirtualCurrencyPrices.FirstOrDefault() is { Key: not null } price)
        {
            data["event_goal"] = Text(price.Value);
            data["price_type"] = price.Key;
        }
        return data;
    }

    /// <summary>The rewards of the chain step (the last one when final), at no multiplier; none without a step.</summary>
    public Dictionary<string, string>? GetMesMissionRewards(string code, string shopItemId, bool isFinal, string eventName) =>
        GetMesShopItem(code, shopItemId, eventName, isFinal) is { } item ? GetMesMissionRewards(item, "") : null;

    /// <summary>The rewards of the chain step at the step's own multiplier; none without a step.</summary>
    public Dictionary<string, string>? GetMesMissionRewardsWithMultiplier(string code, string shopItemId, bool isFinal, string eventName) =>
        GetMesShopItem(code, shopItemId, eventName, isFinal) is { } item ? GetMesMissionRewards(item, item.VCMultipliersID) : null;

    /// <summary>One step's prizes as text: an item's "text", a list's length, a bare amount itself, "1" for anything else.</summary>
    public Dictionary<string, string> GetMesMissionRewards(ShopItem item, string vcMultiplierId)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.GetCatalogBundle(catalog) is not { } bundle)
            return [];
        return bundle.ResolvePrizes(vcMultiplierId, player.Level, 1).ToDictionary(entry => entry.Key, entry => entry.Value switch
        {
            IReadOnlyDictionary<string, object?> map when map.TryGetValue("text", out var text) => Convert.ToString(text, CultureInfo.InvariantCulture) ?? "",
            System.Collections.IDictionary => "1",
            System.Collections.ICollection list => Text(list.Count),
            // A currency without a handler comes as its bare amount: the amount is what was won.
            long or int => Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? "1",
            _ => "1",
        });
    }

    /// <summary>The chain's offers still on sale, each with its number of promotions, in chain order.</summary>
    public List<(string OfferId, int Count)> GetAllConsecutiveMes(string code) =>
        Shop?.GetAllCurrencyPricedPromotions(code)
            .GroupBy(ShopManager.GetShopItemId)
            .OrderBy(group => group.First().ChainIndex)
            .Select(group => (group.Key, group.Count()))
            .ToList() ?? [];

    /// <summary>Composes and sends one "mes" event; a failure drops the event and leaves the caller alone.</summary>
    public async Task SendEvent(string eventName, Mes model, string code, string shopItemId, Dictionary<string, string>? analyticsSource, long amount, int sectionId)
    {
        if (code != currencyCode)
            return;
        try
        {
            var promotion = GetAnalyticsDataFromPromotion(code, shopItemId, amount, eventName);
            // The join is reported with the chain's figures when a chain is on sale, and bare without one.
            if (promotion is null && eventName != ANALYTICS_MES_EVENT_JOINED)
                return;
            if (ComposeEvent(eventName, model, code, shopItemId, analyticsSource, amount, sectionId, promotion ?? []) is not { } payload)
                return;
            await SendAnalytics(payload);
            if (eventName == ANALYTICS_MES_REWARD_COLLECTED && payload.ContainsKey("current_step")
                && payload.GetValueOrDefault("current_step") == payload.GetValueOrDefault("max_step"))
                await SendAnalytics(new Dictionary<string, string?>(payload) { ["event"] = ANALYTICS_MES_FINAL_REWARD_COLLECTED });
        }
        catch (Exception failure)
        {
            // Analytics never reach the player's flow.
            GameLog.Events.LogWarning("{LiveopsId}: the \"{EventName}\" event was dropped: {Reason}", liveopsId, eventName, failure.Message);
        }
    }

    // The payload of one "mes" event from the step's chain figures; none when a join comes after the chain's first step.
    private Dictionary<string, string?>? ComposeEvent(string eventName, Mes model, string code, string shopItemId, Dictionary<string, string>? analyticsSource,
        long amount, int sectionId, Dictionary<string, string> promotion)
    {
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
        Copy(promotion, payload, "offer_id", "price_type", "current_balance");
        string? currentStep = null;
        int? step = null;
        if (promotion.TryGetValue("current_step", out var stepText))
        {
            int i = int.TryParse(stepText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            if (i > 1 && eventName == ANALYTICS_MES_EVENT_JOINED)
                return null;
            step = i;
            bool minusOne = eventName == ANALYTICS_MES_REWARD_COLLECTED
                || (eventName == ANALYTICS_MES_USED && promotion.GetValueOrDefault("price_type") != CurrencyCodes.RealMoney);
            currentStep = Text(minusOne ? i - 1 : i);
            payload["current_step"] = currentStep;
        }
        AddChainTotals(payload, code, promotion, currentStep, step);
        if (analyticsSource is not null)
            payload["source"] = JsonSerializer.Serialize(analyticsSource);
        Copy(promotion, payload, "mes_type", "segment_id", "max_step");
        string? maxStep = promotion.GetValueOrDefault("max_step");
        int max = int.TryParse(maxStep, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : 0;
        if (promotion.TryGetValue("event_goal", out var goal))
        {
            payload["event_goal"] = max > 1 ? maxStep : goal;
            payload["price"] = goal;
        }
        Copy(promotion, payload, "consecutive_mes_index");
        string priceType = promotion.GetValueOrDefault("price_type") ?? "";
        payload["mission_reward"] = Json(GetMesMissionRewards(priceType, shopItemId, false, eventName));
        payload["final_reward"] = Json(GetMesMissionRewards(priceType, "", true, ""));
        payload["mission_reward_with_multiplier"] = Json(GetMesMissionRewardsWithMultiplier(priceType, shopItemId, false, eventName));
        payload["final_reward_with_multiplier"] = Json(GetMesMissionRewardsWithMultiplier(priceType, "", true, ""));
        payload["mes_status"] = JsonSerializer.Serialize(max > 1
            ? new Dictionary<string, string?> { ["current"] = currentStep, ["max"] = maxStep }
            : new Dictionary<string, string?> { ["current"] = promotion.GetValueOrDefault("current_balance"), ["max"] = goal });
        return payload;
    }

    // How far the event has gone over all its chains: chains, missions, and the step's place among them.
    private void AddChainTotals(Dictionary<string, string?> payload, string code, Dictionary<string, string> promotion, string? currentStep, int? step)
    {
        var all = Chain(code, ignoreAvailability: true);
        if (all.Count == 0)
            return;
        payload[ANALYTICS_MES_TOTAL_INDEX] = Text(all.Select(p => AdjustShopItemId(ANALYTICS_GET_DISTINCT, p.ID, all.Count)).Distinct(StringComparer.Ordinal).Count());
        payload["total_event_missions"] = Text(all.Count);
        if (!promotion.ContainsKey("offer_id"))
            return;
        if (promotion.ContainsKey("consecutive_mes_index") && currentStep is not null)
            payload["current_index_mission"] = currentStep;
        if (!int.TryParse(promotion.GetValueOrDefault("consecutive_mes_index"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int c))
            return;
        payload["total_index_missions"] = Text(all.Count(p => p.ChainIndex + 1 == c));
        if (step is { } i)
            payload["current_event_mission"] = Text(i + all.Count(p => p.ChainIndex < c - 1));
    }

    private static void Copy(Dictionary<string, string> from, Dictionary<string, string?> to, params string[] keys)
    {
        foreach (var key in keys)
            if (from.TryGetValue(key, out var value))
                to[key] = value;
    }

    // A missing reward set is written as the JSON literal null.
    private static string Json(Dictionary<string, string>? rewards) => rewards is null ? "null" : JsonSerializer.Serialize(rewards);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
