using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// The store and its purchases. A real-money item is granted only against a phone-store order the server
/// validated and has not used, or an approved web-store purchase whose data the web store signed; a coin or gem item only for
/// the shown price. Every grant replays its first answer for a repeated transaction id.
/// </summary>
internal static class ShopRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        // The store's reads write nothing, so they never wait for the writer.
        rpcs.RegisterEscaped("FetchStoreItems", FetchStoreItemsAsync, readOnly: true);
        rpcs.RegisterEscaped("FetchStoreItemsByIds", FetchStoreItemsByIdsAsync, readOnly: true);
        rpcs.Register("FetchStoreItemIds", FetchStoreItemIds, readOnly: true);
        rpcs.Register("GrantStoreItems", GrantStoreItemsAsync);
        rpcs.Register("PurchaseWithVC", PurchaseWithVcAsync);
        rpcs.Register("UpdateItemViews", UpdateItemViewsAsync);
        rpcs.Register("getEPaymentsToken", GetEPaymentsToken);
        rpcs.Register("GrantEPaymentsRewards", GrantEPaymentsRewardsAsync);
    }

    private static async ValueTask<EscapedReply> FetchStoreItemsAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        return await WriteItemsAsync(context, null);
    }

    private static async ValueTask<EscapedReply> FetchStoreItemsByIdsAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var ids = request.Texts("ItemIds").ToHashSet(StringComparer.Ordinal);
        return await WriteItemsAsync(context, item => ids.Contains(item.Id));
    }

    private static ValueTask<string> FetchStoreItemIds(RpcContext context, string payload)
    {
        var now = context.Clock.GetUtcNow().ToUnixTimeSeconds();
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartArray();
            foreach (var item in context.Content.Get<StoreContent>().Items.Where(i => ShopRules.IsOffered(i, now)))
            {
                writer.WriteStringValue(item.Id);
            }
            writer.WriteEndArray();
        }));
    }

    // "TransactionId" names the phone-store order of a real-money item; free and advert items need none, an advert
    // item its reward record ("ad_record_id"). An order
    // is a once-only key for good: its repeat, on any later day or run, is answered "already granted", so the device
    // confirms it to the store instead of holding it for ever or paying it twice.
    private static async ValueTask<string> GrantStoreItemsAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var transactionId = request.Text("TransactionId");
        if (await UsedOrderAsync(context, request, transactionId))
        {
            return GrantReplies.AlreadyGranted;
        }
        return await context.OnceAsync(transactionId, store =>
        {
            var item = ShopRules.Named(context.Content, request);
            if (item.IsRealMoney)
            {
                // A paid order is granted even when its offer has since ended, changed or started cooling.
                var orders = ShopOrders.Phone(store, context.UserId);
                if (!orders.TryGetValue(transactionId, out var order) || order.Used || order.ProductId != item.ProductId)
                {
                    throw Refusals.Refuse("No validated, unused purchase of this item.");
                }
                order.Used = true;
                ShopOrders.SavePhone(store, context.UserId, orders);
                LogPromotionBreach(context, store, item);
                return Grant(context, store, item);
            }
            if (!item.IsFree && !item.IsAd)
            {
                throw Refusals.Refuse("The item is bought with currency.");
            }
            ShopRules.Served(context.Content, request, store.Now);
            ShopRules.CheckSale(store, context.UserId, item);
            PromotionRules.Check(context.Content.Get<StoreContent>(), store, context.UserId, item);
            SpendAdRecord(context, store, request, item);
            return Grant(context, store, item);
        });
    }

    // An ad-priced item is paid by one reward record the ad network had this server issue for it, spent once.
    private static void SpendAdRecord(RpcContext context, StoreTransaction store, Payload request, StoreContent.StoreItem item)
    {
        if (item.IsAd)
        {
            SocialGames.WatchedAds.Spend(store, context.Server.Options.DataFolder, context.UserId, item.Id, request.OptionalText(SocialGames.WatchedAds.RecordIdKey));
        }
    }

    // Read in the call's own transaction, so a repeat sent beside the first waits for its commit.
    private static async ValueTask<bool> UsedOrderAsync(RpcContext context, Payload request, string transactionId)
    {
        if (string.IsNullOrWhiteSpace(transactionId))
        {
            return false;
        }
        var item = ShopRules.Named(context.Content, request);
        var store = await context.StoreAsync();
        return item.IsRealMoney && ShopOrders.Phone(store, context.UserId).TryGetValue(transactionId, out var order)
            && order.Used && order.ProductId == item.ProductId;
    }

    private static async ValueTask<string> PurchaseWithVcAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        return await context.OnceAsync(request.Text("TransactionId"), store =>
        {
            var item = ShopRules.Served(context.Content, request, store.Now);
            if (item.IsRealMoney)
            {
                throw Refusals.Refuse("The item is bought with real money.");
            }
            ShopRules.CheckSale(store, context.UserId, item);
            PromotionRules.Check(context.Content.Get<StoreContent>(), store, context.UserId, item);
            // The price goes only with its prize: a prize this server cannot pay is no sale.
            if (!ShopRules.CanPay(context.Content, item))
            {
                throw Refusals.Refuse($"item_id: '{item.Id}' pays a prize this server cannot grant now; nothing was charged.");
            }
            var prices = ShopRules.ShownPrices(context.Content, item, PlayerFacts.Level(store, context.UserId));
            if (prices.Any(price => store.Wallets.Balance(context.UserId, price.Key) < price.Value))
            {
                throw Refusals.InsufficientFunds();
            }
            SpendAdRecord(context, store, request, item);
            foreach (var (code, amount) in prices)
            {
                store.Wallets.TrySpend(context.UserId, code, amount);
            }
            return Grant(context, store, item);
        });
    }

    private static async ValueTask<string> UpdateItemViewsAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var item = ShopRules.Served(context.Content, request, store.Now);
        var usage = ShopRules.GetUsage(store, context.UserId, item);
        usage.Views++;
        ShopRules.SaveUsage(store, context.UserId, item.Id, usage);
        return string.Empty;
    }

    private static ValueTask<string> GetEPaymentsToken(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        request.Text("platform");
        var token = WebPayments.IssueToken(context.Server, context.UserId);
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("token", token);
            writer.WriteEndObject();
        }));
    }

    // Once per web transaction ("appTxnId"): each call sends a new "TransactionId", so a repeat of a granted
    // purchase is answered "already granted" and grants nothing. A paid purchase is granted even after its offer left the window.
    private static async ValueTask<string> GrantEPaymentsRewardsAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        return await context.OnceAsync(request.Text("TransactionId"), store =>
        {
            var item = ShopRules.Named(context.Content, request);
            var signedData = request.Text("signedData");
            var purchase = StoreReceipts.VerifyWebPurchase(context.Server.Options.DataFolder, signedData, request.Text("signature"));
            if (purchase is null || purchase.UserId != context.UserId || purchase.ProductId != item.ProductId || !item.IsRealMoney
                || !WebPayments.Purchases(store, context.UserId).Any(p => p.PurchaseToken == purchase.PurchaseToken && p.PurchaseData == signedData))
            {
                throw Refusals.Refuse("The web purchase data is not valid for this item.");
            }
            var granted = ShopOrders.Web(store, context.UserId);
            if (granted.Contains(purchase.AppTxnId))
            {
                return ValueTask.FromResult(GrantReplies.AlreadyGranted);
            }
            granted.Add(purchase.AppTxnId);
            ShopOrders.SaveWeb(store, context.UserId, granted);
            LogPromotionBreach(context, store, item);
            var target = new PrizeTarget(store, context.UserId, context.Content);
            if (WebPaymentPage.BonusTier(context.Content, item.Prices[ShopRules.RealMoney]) is { } bonus)
            {
                PrizeRoutine.Grant(target, new PrizeBundle(bonus.BundleId, bonus.Currencies), null, bonus.MultiplierId,
                    PlayerFacts.Level(store, context.UserId), bet: 1);
            }
            return Grant(context, store, item);
        });
    }

    private static void LogPromotionBreach(RpcContext context, StoreTransaction store, StoreContent.StoreItem item) =>
        PromotionRules.LogBreach(context.Server.LoggerFactory.CreateLogger(nameof(ShopRpcs)), context.Content.Get<StoreContent>(), store, context.UserId, item);

    private static ValueTask<string> Grant(RpcContext context, StoreTransaction store, StoreContent.StoreItem item)
    {
        ShopRules.CountUse(store, context.UserId, item);
        // Only an order the server validated reaches here with a real-money item.
        if (item.IsRealMoney)
        {
            LiveOps.DailyMissions.DailyMissionCounters.Count(context.Content, store, context.UserId, context.Clock.GetUtcNow(),
                new LiveOps.DailyMissions.DailyMissionReport("PURCHASE", 1));
        }
        News.NewsRecovery.Granted(store, context.UserId, item.Id);
        var target = new PrizeTarget(store, context.UserId, context.Content);
        ShopRules.GrantPrize(target, item);
        PromotionRules.GrantScore(target, context.Content.Get<StoreContent>(), item);
        return ValueTask.FromResult(string.Empty);
    }

    // The reply goes out escaped: most records are copied from the ones kept for this second, and the whole list
    // is never turned into text and escaped again per call.
    // The whole store (no filter) is kept for the second by the player's counters and scores.
    private static async ValueTask<EscapedReply> WriteItemsAsync(RpcContext context, Func<StoreContent.StoreItem, bool>? wanted)
    {
        var storeContent = context.Content.Get<StoreContent>();
        var store = await context.StoreAsync();
        var now = store.Now;
        ShopRules.ReadUsages(store, context.UserId);
        PromotionRules.ReadScores(store, context.UserId);
        var state = wanted is null ? ShopRules.ListStateKey(store, context.UserId) : null;
        if (state is not null && ServedLists.Find(storeContent, now, state) is { } kept)
        {
            return EscapedReply.Kept(kept);
        }
        var items = storeContent.Items.Where(i => ShopRules.IsOffered(i, now) && (wanted is null || wanted(i))).ToList();
        var pieces = new List<byte[]>(items.Count * 2 + 1);
        for (var i = 0; i < items.Count; i++)
        {
            pieces.Add(i == 0 ? ListStart : Comma);
            pieces.Add(ShopRules.ServedEscaped(storeContent, items[i], ShopRules.GetUsage(store, context.UserId, items[i]),
                PromotionRules.CurrentScore(store, context.UserId, items[i]), now));
        }
        pieces.Add(items.Count == 0 ? EmptyList : ListEnd);
        var reply = EscapedReply.Join(pieces);
        if (state is not null)
        {
            ServedLists.Keep(storeContent, now, state, reply.Literal.ToArray());
        }
        return reply;
    }

    private static readonly byte[] ListStart = "["u8.ToArray();
    private static readonly byte[] Comma = ","u8.ToArray();
    private static readonly byte[] ListEnd = "]"u8.ToArray();
    private static readonly byte[] EmptyList = "[]"u8.ToArray();
}
