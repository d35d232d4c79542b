/*
 * Answers the island calls: two reads that build JSON and a group of item changes that share one
 * path. A change goes through ChangeItemAsync, which finds the player's level and the store item,
 * loads the saved items and hands them to a callback. The callback edits the loaded PlayerItem
 * objects in place and returns true to have the list saved; an edit followed by false would be
 * lost. Build times, boosts and prices are worked out by IslandRules from the transaction's Now,
 * while wallets are touched only through Charge and Credit.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Islands;

/// <summary>
/// The island store and the player's items on it. The island calls carry no transaction id, so every
/// write is idempotent by state: buying an owned item, boosting during a boost, finishing a finished
/// item or repairing an unbroken one succeeds and changes nothing. Prices are the server's own.
/// </summary>
internal static class IslandRpcs
{
    /// <summary>
    /// Sent as the boost start of an item never boosted; it is the text of the default DateTime, so
    /// the field holds a date either way.
    /// </summary>
    private const string NeverText = "0001-01-01T00:00:00Z";
    private const string StoreIdPrefix = "island_";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetServerStore", GetServerStore);
        rpcs.Register("GetPlayerIslandItems", GetPlayerIslandItemsAsync, readOnly: true);
        rpcs.Register("PurchaseAndBuildItem", PurchaseAsync);
        rpcs.Register("StartBoostIslandItem", BoostAsync);
        rpcs.Register("FixIslandItem", RepairAsync);
        rpcs.Register("CompleteIslandItemBuild", CompleteAsync);
        rpcs.Register("FinishNowIslandItem", FinishNowAsync);
    }

    /// <summary>
    /// Answers from loaded content alone, without opening the player's store.
    /// </summary>
    private static ValueTask<string> GetServerStore(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var storeId = request.Text("StoreId");
        var islands = context.Content.Get<IslandContent>();
        var collectionId = request.OptionalText("CollectionId");
        if (collectionId is not null && collectionId != islands.CollectionId)
        {
            throw ApiException.NotFound($"No island collection '{collectionId}'.");
        }
        // NumberStyles.None takes digits only, so "island_-1" and "island_ 3" fail to parse, while
        // "island_0" parses and is stopped by the level check.
        if (!storeId.StartsWith(StoreIdPrefix, StringComparison.Ordinal)
            || !long.TryParse(storeId.AsSpan(StoreIdPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            throw ApiException.NotFound($"No island store '{storeId}'.");
        }
        // From the final level on this is an empty store, so the reply has an empty Items array
        // instead of a not-found error.
        var store = islands.StoreAt(level);
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("Id", storeId);
            writer.WriteStartArray("Items");
            foreach (var item in store.Items)
            {
                writer.WriteStartObject();
                // The id carries the level asked for, not the wrapped one: with a cycle of 10,
                // level 12 takes the second store but names its items "island_12_item_...", the
                // form FindItem matches on purchase.
                writer.WriteString("Id", IslandContent.ItemId(level, item.Digit));
                writer.WriteString("ItemClass", item.ItemClass);
                writer.WriteString("Name", item.Name);
                writer.WriteStartObject("CustomData");
                writer.WriteNumber("BuildTime", item.BuildTime);
                WriteAmounts(writer, "Rewards", item.Rewards);
                WriteAmounts(writer, "RepairRewards", item.RepairRewards);
                writer.WriteEndObject();
                WriteAmounts(writer, "VirtualCurrencyPrices", item.Prices);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartObject("Metadata");
            WriteAmounts(writer, "Rewards", store.Rewards);
            writer.WriteEndObject();
            writer.WriteString("Last", string.Empty);
            writer.WriteEndObject();
        }));
    }

    private static async ValueTask<string> GetPlayerIslandItemsAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var level = request.Number("Level");
        var store = await context.StoreAsync();
        var config = context.Content.Get<IslandTitleData>();
        // The level comes from the request here, whereas the changes use the player's own level.
        var items = IslandRules.Items(store, context.UserId, level);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("items");
            foreach (var item in items)
            {
                writer.WriteStartObject();
                writer.WriteString("id", item.Id);
                writer.WriteString("build_start_time", Timestamps.Format(item.BuildStart));
                writer.WriteString("boost_start_time", item.BoostStart is { } boost ? Timestamps.Format(boost) : NeverText);
                writer.WriteNumber("boosts", item.Boosts);
                writer.WriteBoolean("completed", item.Completed);
                // Boost and finish-now values come from the current configuration and are the same
                // for each item; build_duration is the one saved with the item.
                writer.WriteNumber("boost_duration", config.BoostDuration);
                writer.WriteNumber("boost_speed", config.BoostSpeed);
                writer.WriteNumber("build_duration", item.BuildDuration);
                writer.WriteBoolean("is_broken", item.IsBroken);
                writer.WriteNumber("finishNowMinutePrice", config.FinishNowMinutePrice);
                if (item.Attacker is { } attacker)
                {
                    writer.WritePropertyName("attacker_info");
                    // The attacker is already JSON text, so it is written raw to nest as a value;
                    // WriteString would turn it into a quoted string.
                    writer.WriteRawValue(attacker);
                }
                else
                {
                    writer.WriteNull("attacker_info");
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    private static ValueTask<string> PurchaseAsync(RpcContext context, string payload) =>
        ChangeItemAsync(context, payload, (target, item, items) =>
        {
            if (item is not null)
            {
                // Returning before the charge is what keeps a repeated purchase from being paid or
                // rewarded twice.
                return false;
            }
            // The discount goes into a copy, so the loaded store item keeps its full price. Only
            // coins are discounted: 1000 at a 0.25 discount becomes 750. The coin entry exists
            // because loading rejects an item without one.
            var prices = target.StoreItem.Prices.ToDictionary();
            prices[IslandRules.Coins] = IslandRules.Discounted(prices[IslandRules.Coins], Discount(target));
            // Charged before the rewards are credited, so an item's own reward cannot help pay for
            // it.
            Charge(target, prices);
            Credit(target, target.StoreItem.Rewards);
            LiveOps.DailyMissions.DailyMissionCounters.Count(target.Content, target.Store, target.UserId, context.Clock.GetUtcNow(),
                new LiveOps.DailyMissions.DailyMissionReport("BUILD", 1));
            // The build time is copied into the player's item, and later time calculations use
            // that copy. An item with no build time is completed at once and needs no completion
            // call.
            items.Add(new IslandRules.PlayerItem
            {
                Id = target.ItemId,
                BuildStart = target.Store.Now,
                BuildDuration = target.StoreItem.BuildTime,
                Completed = target.StoreItem.BuildTime == 0,
            });
            return true;
        });

    private static ValueTask<string> BoostAsync(RpcContext context, string payload) =>
        ChangeItemAsync(context, payload, (target, item, _) =>
        {
            var config = target.Config;
            if (target.Level < config.BoostFromLevel)
            {
                throw Refusals.Refuse($"Boosts open at level {config.BoostFromLevel}.");
            }
            var owned = Owned(target, item);
            // Tested before the construction check, so a repeated call while the boost runs
            // succeeds even if the item was completed meanwhile.
            if (IslandRules.InBoost(owned, config, target.Store.Now))
            {
                return false;
            }
            // Remaining also reaches 0 for a build whose time has run out but whose completion was
            // not yet reported.
            if (owned.Completed || IslandRules.Remaining(owned, config, target.Store.Now) == 0)
            {
                throw Refusals.Refuse("The item is not under construction.");
            }
            // The count and the start change together because Remaining treats the latest boost as
            // running and the others as finished. With 60-second boosts at speed 3, a second boost
            // 10 seconds in gives 120 seconds from the first and 20 from itself.
            owned.Boosts++;
            owned.BoostStart = target.Store.Now;
            return true;
        });

    /// <summary>
    /// Moves no currency: the item's rewards were credited at purchase.
    /// </summary>
    private static ValueTask<string> CompleteAsync(RpcContext context, string payload) =>
        ChangeItemAsync(context, payload, (target, item, _) =>
        {
            var owned = Owned(target, item);
            if (owned.Completed)
            {
                return false;
            }
            // With a grace of 5, a report with 5 seconds left is accepted and one with 6 is
            // refused.
            if (IslandRules.Remaining(owned, target.Config, target.Store.Now) > IslandRules.CompletionGraceSeconds)
            {
                throw Refusals.Refuse("build not finished");
            }
            owned.Completed = true;
            return true;
        });

    private static ValueTask<string> FinishNowAsync(RpcContext context, string payload) =>
        ChangeItemAsync(context, payload, (target, item, _) =>
        {
            var owned = Owned(target, item);
            if (owned.Completed)
            {
                return false;
            }
            // Started minutes count whole: 61 seconds left at 2 gems a minute cost 4 gems. Earlier
            // boosts lower the price, since they shorten the time left.
            Charge(target, new Dictionary<string, long> { [IslandRules.Gems] = IslandRules.FinishNowPrice(owned, target.Config, target.Store.Now) });
            owned.Completed = true;
            return true;
        });

    // "isPromotionRepair" is the device's claim: a free repair needs a promotion credit the server holds.
    private static ValueTask<string> RepairAsync(RpcContext context, string payload) =>
        ChangeItemAsync(context, payload, (target, item, _) =>
        {
            var owned = Owned(target, item);
            if (!owned.IsBroken)
            {
                return false;
            }
            if (target.Request.Flag("isPromotionRepair"))
            {
                // A player with no stored count reads as 0 credits and is refused.
                var credits = IslandRules.RepairPromotions(target.Store, target.UserId);
                if (credits == 0)
                {
                    throw Refusals.Refuse("no repair promotion");
                }
                IslandRules.SetRepairPromotions(target.Store, target.UserId, credits - 1);
            }
            else
            {
                // The ratio is applied and floored first, then the discount: 1001 coins at a ratio
                // of 0.5 give 500, and a 0.25 discount leaves 375.
                var price = IslandRules.Discounted(IslandRules.RepairPrice(target.StoreItem, target.Config), Discount(target));
                Charge(target, new Dictionary<string, long> { [IslandRules.Coins] = price });
            }
            // Paid for promotion and coin repairs alike.
            Credit(target, target.StoreItem.RepairRewards);
            // Only the broken flag is cleared; the attacker record stays on the item and is still
            // listed.
            owned.IsBroken = false;
            return true;
        });

    /// <summary>
    /// What a change callback works with. Request is disposed when ChangeItemAsync ends, so a
    /// callback must not keep the target.
    /// </summary>
    private sealed record Target(StoreTransaction Store, string UserId, long Level, string ItemId, IslandContent.Item StoreItem,
        IslandTitleData Config, Payload Request, Content.ServerContent Content);

    // Runs one item change on the player's current island; the change says whether it changed anything.
    private static async ValueTask<string> ChangeItemAsync(RpcContext context, string payload,
        Func<Target, IslandRules.PlayerItem?, List<IslandRules.PlayerItem>, bool> change)
    {
        using var request = Payload.Parse(payload);
        var itemId = request.Text("ItemId");
        var store = await context.StoreAsync();
        // The level is read from the player's state, so an item id of an earlier or later island
        // is refused below.
        var level = PlayerFacts.Level(store, context.UserId);
        var storeItem = context.Content.Get<IslandContent>().FindItem(level, itemId)
            ?? throw Refusals.Refuse("item not on the current island");
        var items = IslandRules.Items(store, context.UserId, level);
        var target = new Target(store, context.UserId, level, itemId, storeItem, context.Content.Get<IslandTitleData>(), request, context.Content);
        // A null item means not yet bought; the list is passed as well so that a purchase can add
        // to it.
        if (change(target, items.Find(i => i.Id == itemId), items))
        {
            IslandRules.Save(store, context.UserId, level, items);
        }
        // The reply is the same whether or not anything changed.
        return string.Empty;
    }

    /// <summary>
    /// A fraction, not a percentage; 0 when no boom runs, which leaves whole prices to Discounted's
    /// single-precision rounding.
    /// </summary>
    private static float Discount(Target target) =>
        IslandRules.BoomDiscount(target.Store, target.UserId, target.Content.Get<Turns.BoosterContent>());

    /// <summary>
    /// Turns a missing item into a refusal, for the changes that need a bought one.
    /// </summary>
    private static IslandRules.PlayerItem Owned(Target target, IslandRules.PlayerItem? item) =>
        item ?? throw Refusals.Refuse("The item has not been bought.");

    // Every currency is checked before any is taken, so a refusal changes nothing.
    private static void Charge(Target target, IReadOnlyDictionary<string, long> prices)
    {
        // A balance equal to the price is enough. Dictionary keys are unique, so testing the
        // currencies one by one covers the whole charge.
        if (prices.Any(price => target.Store.Wallets.Balance(target.UserId, price.Key) < price.Value))
        {
            throw Refusals.InsufficientFunds();
        }
        foreach (var (code, amount) in prices)
        {
            target.Store.Wallets.TrySpend(target.UserId, code, amount);
        }
    }

    private static void Credit(Target target, IReadOnlyDictionary<string, long> amounts)
    {
        // Amounts of zero or below are skipped.
        foreach (var (code, amount) in amounts.Where(a => a.Value > 0))
        {
            target.Store.Wallets.Add(target.UserId, code, amount);
        }
    }

    /// <summary>
    /// Writes zero amounts too, and an empty map as an empty object, so the member is present in
    /// either case.
    /// </summary>
    private static void WriteAmounts(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, long> amounts)
    {
        writer.WriteStartObject(name);
        foreach (var (code, amount) in amounts)
        {
            writer.WriteNumber(code, amount);
        }
        writer.WriteEndObject();
    }
}
