using System.Runtime.CompilerServices;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Shop;

/// <summary>Per-player counters of store items, the shown coin price, the prize of an item and the served record.</summary>
internal static class ShopRules
{
    /// <summary>The real-money price code.</summary>
    public const string RealMoney = "RM";

    /// <summary>The coins currency.</summary>
    public const string Coins = "CN";

    /// <summary>The multiplier id of the coin prices of "shop" items.</summary>
    public const string ShopPriceMultiplier = "shop_coins_price_multiplier";

    /// <summary>The multiplier id of the coin prices of every other item.</summary>
    public const string PromotionPriceMultiplier = "promotion_coins_price_multiplier";

    private const string ShopType = "shop";
    private const long SecondsPerDay = 86_400;
    private const string UsageKeyPrefix = "shop.usage.";

    /// <summary>A player's counters of one item.</summary>
    public sealed class Usage
    {
        public int Usages { get; set; }

        public int Views { get; set; }

        public long LastUse { get; set; }
    }

    /// <summary>
    /// The player's counters of one item now. A run of uses whose cooldown has ended starts again from none: the
    /// store shows the item as new, and the device shows what this answers.
    /// </summary>
    public static Usage GetUsage(StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        var usage = StateJson.Get<Usage>(store, userId, UsageKeyPrefix + item.Id);
        if (item.UsagesBeforeCooldown > 0 && usage.Usages > 0 && usage.Usages % item.UsagesBeforeCooldown == 0
            && usage.LastUse + item.CooldownSeconds <= store.Now)
        {
            usage.Usages = 0;
        }
        return usage;
    }

    /// <summary>Reads the player's usage of every item at once, for a call that looks at each.</summary>
    public static void ReadUsages(StoreTransaction store, string userId) => store.PlayerState.ReadPrefix(userId, UsageKeyPrefix);

    /// <summary>The player's counters and bar scores as one key of the served list, once both were read.</summary>
    public static string ListStateKey(StoreTransaction store, string userId) =>
        ServedLists.StateKey(store, userId, UsageKeyPrefix, PromotionRules.ScoreKeyPrefix);

    public static void SaveUsage(StoreTransaction store, string userId, string itemId, Usage usage) =>
        StateJson.Set(store, userId, UsageKeyPrefix + itemId, usage);

    /// <summary>Whether the item is on offer now.</summary>
    public static bool IsOffered(StoreContent.StoreItem item, long now) => item.Start <= now && now < item.End;

    /// <summary>Seconds of cooldown left after each run of uses before it; 0 when there is none.</summary>
    public static long CooldownLeft(StoreContent.StoreItem item, Usage usage, long now) =>
        item.UsagesBeforeCooldown > 0 && usage.Usages > 0 && usage.Usages % item.UsagesBeforeCooldown == 0
            ? Math.Max(0, usage.LastUse + item.CooldownSeconds - now)
            : 0;

    /// <summary>Refuses a sale the offer does not allow now: above the player's level, used up or cooling down.</summary>
    public static void CheckSale(StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        if (PlayerFacts.Level(store, userId) < item.Level)
        {
            throw Refusals.Refuse($"item_id: '{item.Id}' needs level {item.Level}.");
        }
        var usage = GetUsage(store, userId, item);
        if (item.Availability < 0 || (item.Availability > 0 && usage.Usages >= item.Availability)
            || (item.PurchaseLimit > 0 && usage.Usages >= item.PurchaseLimit))
        {
            throw Refusals.Refuse($"item_id: '{item.Id}' is used up.");
        }
        if (CooldownLeft(item, usage, store.Now) > 0)
        {
            throw Refusals.Refuse("The offer is cooling down.");
        }
    }

    /// <summary>Counts one use; a paid order is counted whatever the offer allows now.</summary>
    public static void CountUse(StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        var usage = GetUsage(store, userId, item);
        usage.Usages++;
        usage.LastUse = store.Now;
        SaveUsage(store, userId, item.Id, usage);
    }

    /// <summary>When the offer ends for the player now: a daily item at its daily end, every other at its end.</summary>
    public static long EndOf(StoreContent.StoreItem item, long now) =>
        item.IsDaily ? item.DailyEnd ?? (now / SecondsPerDay + 1) * SecondsPerDay : item.End;

    /// <summary>The prices the player is shown: coins times the whole factor of the item's kind at the level, other currencies as they are.</summary>
    public static Dictionary<string, long> ShownPrices(ServerContent content, StoreContent.StoreItem item, long level)
    {
        var prices = new Dictionary<string, long>(item.Prices, StringComparer.Ordinal);
        if (prices.TryGetValue(Coins, out var coins))
        {
            var multiplier = item.Type == ShopType ? ShopPriceMultiplier : PromotionPriceMultiplier;
            var factor = (long)content.Get<MultiplierTable>().FactorsAt(multiplier, level).GetValueOrDefault(Coins, 1);
            prices[Coins] = checked(coins * factor);
        }
        return prices;
    }

    /// <summary>Grants an item's prize (its backup when the prize cannot be granted now) with the item's multiplier id at the player's level.</summary>
    public static PrizeGrant GrantPrize(PrizeTarget target, StoreContent.StoreItem item)
    {
        var level = PlayerFacts.Level(target.Store, target.UserId);
        return PrizeRoutine.Grant(target, Resolve(target.Content, item, item.BundleId, item.Prize),
            Resolve(target.Content, item, item.BackupBundleId, item.BackupPrize), item.MultiplierId, level, bet: 1);
    }

    /// <summary>
    /// Whether the server can pay the item now: its prize when that can be granted, else a backup it has. An item that
    /// names no prize at all (the steal's recovery, paid by its own feature) has nothing to fail to pay.
    /// </summary>
    public static bool CanPay(ServerContent content, StoreContent.StoreItem item) =>
        (Resolve(content, item, item.BundleId, item.Prize) is { } prize && PrizeRoutine.IsValid(content, prize))
        || Resolve(content, item, item.BackupBundleId, item.BackupPrize) is not null
        || (item.Prize.IsEmpty && item.BundleId.Length == 0 && item.BackupPrize.IsEmpty && item.BackupBundleId.Length == 0);

    /// <summary>The store item a request names; refused when the store has none of that id.</summary>
    public static StoreContent.StoreItem Named(ServerContent content, Payload request)
    {
        var id = request.Text("item_id");
        return content.Get<StoreContent>().Find(id) ?? throw Refusals.Refuse($"item_id: '{id}' is not in the store.");
    }

    /// <summary>Refuses a request made on an offer other than the one served.</summary>
    public static StoreContent.StoreItem Served(ServerContent content, Payload request, long now)
    {
        var item = Named(content, request);
        var id = item.Id;
        if (!IsOffered(item, now))
        {
            throw Refusals.Refuse($"item_id: '{id}' is not on offer now.");
        }
        if (request.Number("cache_version") != item.CacheVersion
            || (request.Has("start_time") && request.Text("start_time") != item.StartTime))
        {
            throw Refusals.Refuse($"item_id: '{id}' has changed; fetch the store again.");
        }
        return item;
    }

    /// <summary>
    /// Writes the served record of an item for a player: every key in order, given ones as written, counters and a
    /// multi-offer's bar score per player.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, StoreContent store, StoreContent.StoreItem item, Usage usage, int currentScore, long now)
    {
        writer.WriteStartObject();
        foreach (var (name, kind) in StoreItemKeys.All)
        {
            writer.WritePropertyName(name);
            switch (name)
            {
                case "playfab_store_item":
                    writer.WriteRawValue(StorePart(store, item), skipInputValidation: true);
                    break;
                case "usages":
                    writer.WriteNumberValue(usage.Usages);
                    break;
                case "views":
                    writer.WriteNumberValue(usage.Views);
                    break;
                case "current_score":
                    writer.WriteNumberValue(currentScore);
                    break;
                case "seconds_remaining":
                    writer.WriteNumberValue(Math.Clamp(EndOf(item, now) - now, 0, int.MaxValue));
                    break;
                case "daily_end_time" when item.IsDaily:
                    writer.WriteStringValue(DateTimeOffset.FromUnixTimeSeconds(EndOf(item, now)).UtcDateTime
                        .ToString(StoreContent.TimeFormat, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "seconds_remaining_cooldown":
                    writer.WriteNumberValue(CooldownLeft(item, usage, now));
                    break;
                case "in_cooldown":
                    writer.WriteBooleanValue(CooldownLeft(item, usage, now) > 0);
                    break;
                case "start_time":
                    writer.WriteStringValue(item.StartTime);
                    break;
                case "end_time":
                    writer.WriteStringValue(item.EndTime);
                    break;
                case "cache_version":
                    writer.WriteNumberValue(item.CacheVersion);
                    break;
                default:
                    if (item.Given.TryGetValue(name, out var given))
                    {
                        // Read from the content as JSON, so it is whole.
                        writer.WriteRawValue(given, skipInputValidation: true);
                    }
                    else
                    {
                        StoreItemKeys.WriteDefault(writer, kind);
                    }
                    break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// The same record escaped as the content of a JSON string, for a reply sent escaped. It is copied from the one
    /// escaped for this second when the player has never used or viewed the item and holds no bar score: most of the
    /// store, for most players, is that.
    /// </summary>
    public static byte[] ServedEscaped(StoreContent store, StoreContent.StoreItem item, Usage usage, int currentScore, long now)
    {
        if (usage.Usages != 0 || usage.Views != 0 || usage.LastUse != 0 || currentScore != 0)
        {
            return JsonText.Escape(JsonText.Build(w => Write(w, store, item, usage, currentScore, now)));
        }
        if (!UnusedRecords.TryGetValue(item, out var kept) || kept.Now != now)
        {
            kept = new UnusedRecord(now, JsonText.Escape(JsonText.Build(w => Write(w, store, item, new Usage(), 0, now))));
            UnusedRecords.AddOrUpdate(item, kept);
        }
        return kept.Escaped;
    }

    private sealed record UnusedRecord(long Now, byte[] Escaped);

    private static readonly ConditionalWeakTable<StoreContent.StoreItem, UnusedRecord> UnusedRecords = [];

    // The catalogue's part of a record comes from the content alone, so it is written once per item and then copied.
    private static readonly ConditionalWeakTable<StoreContent.StoreItem, byte[]> StoreParts = [];

    private static byte[] StorePart(StoreContent store, StoreContent.StoreItem item) =>
        StoreParts.GetValue(item, part => JsonText.Build(writer => WriteStorePart(writer, store, part)));

    private static void WriteStorePart(Utf8JsonWriter writer, StoreContent store, StoreContent.StoreItem item)
    {
        using var customData = JsonDocument.Parse(item.CustomData);
        writer.WriteStartObject();
        writer.WriteString("StoreId", store.StoreId);
        writer.WriteString("ItemId", item.ProductId);
        writer.WriteStartObject("CustomData");
        foreach (var (name, kind) in StoreItemKeys.CustomDataKeys)
        {
            writer.WritePropertyName(name);
            if (customData.RootElement.TryGetProperty(name, out var value) && StoreItemKeys.Fits(kind, value))
            {
                value.WriteTo(writer);
            }
            else
            {
                StoreItemKeys.WriteDefault(writer, kind);
            }
        }
        writer.WriteEndObject();
        writer.WriteStartObject("VirtualCurrencyPrices");
        foreach (var (code, amount) in item.Prices)
        {
            writer.WriteNumber(code, amount);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    // As the client picks an item's prize: a "shop" item by its catalogue id, others by their prize bundle when it holds anything.
    private static PrizeItem? Resolve(ServerContent content, StoreContent.StoreItem item, string legacyId, PrizeBundle bundle)
    {
        var catalogue = content.Catalogue;
        if (item.Type != ShopType && !bundle.IsEmpty)
        {
            return PrizeRoutine.FromBundle(catalogue, bundle);
        }
        return legacyId.Length > 0 && catalogue.TryFind(legacyId, out var found) ? PrizeRoutine.FromItem(catalogue, found) : null;
    }
}
