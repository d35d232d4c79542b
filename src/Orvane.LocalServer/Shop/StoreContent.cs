using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// The store's items: each written with the keys it needs, every other key of the client's store item
/// record taking its default when served. Times are the server date format.
/// </summary>
internal sealed class StoreContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "store.json";

    /// <summary>The server date format of store times.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The store's id, sent in every item's store part.</summary>
    public required string StoreId { get; init; }

    /// <summary>The items in order.</summary>
    public required IReadOnlyList<StoreItem> Items { get; init; }

    /// <summary>The promotion types an item can have.</summary>
    public static readonly IReadOnlySet<string> Types = new HashSet<string>(StringComparer.Ordinal)
    {
        "shop", "general", "pack", "sale", "out_of_energy", "google_points_promotion",
    };

    /// <summary>The item with an id.</summary>
    public StoreItem? Find(string id) => Items.FirstOrDefault(i => i.Id == id);

    /// <summary>The first real-money item sold under a phone-store product id.</summary>
    public StoreItem? FindProduct(string productId) => Items.FirstOrDefault(i => i.IsRealMoney && i.ProductId == productId);

    internal static StoreContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var items = new List<StoreItem>();
        foreach (var (element, at) in ContentReads.Objects(file, root, "items", "items"))
        {
            var item = StoreItem.Read(file, element, at);
            items.Add(items.Any(i => i.Id == item.Id) ? throw file.Error(at + ".id", $"'{item.Id}' appears twice") : item);
        }
        return new StoreContent { StoreId = file.RequireText(root, "store_id", "store_id"), Items = items };
    }

    /// <summary>Checks the items' prize ids against the catalogue.</summary>
    internal void Check(ServerContent content)
    {
        foreach (var item in Items)
        {
            foreach (var id in new[] { item.BundleId, item.BackupBundleId, item.Prize.BundleId, item.BackupPrize.BundleId }.Where(id => id.Length > 0))
            {
                ContentReads.CatalogueItem(content, FileName, $"items({item.Id})", id);
            }
        }
    }

    /// <summary>Reads a store time; none when the text is not in the server date format.</summary>
    public static long? ParseTime(string text) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? new DateTimeOffset(time, TimeSpan.Zero).ToUnixTimeSeconds()
            : null;

    /// <summary>One store item as written in content.</summary>
    public sealed class StoreItem
    {
        private StoreItem(string id, IReadOnlyDictionary<string, string> given) => (Id, Given) = (id, given);

        public string Id { get; }

        /// <summary>The keys written in content, as JSON text.</summary>
        public IReadOnlyDictionary<string, string> Given { get; }

        public required string Type { get; init; }

        public required string ItemId { get; init; }

        public required IReadOnlyDictionary<string, long> Prices { get; init; }

        public required string CustomData { get; init; }

        public required string BundleId { get; init; }

        public required string BackupBundleId { get; init; }

        public required PrizeBundle Prize { get; init; }

        public required PrizeBundle BackupPrize { get; init; }

        public required string MultiplierId { get; init; }

        public required string StartTime { get; init; }

        public required string EndTime { get; init; }

        public required long Start { get; init; }

        public required long End { get; init; }

        public required long CacheVersion { get; init; }

        public required bool IsAd { get; init; }

        public required int UsagesBeforeCooldown { get; init; }

        public required int CooldownSeconds { get; init; }

        public required int PurchaseLimit { get; init; }

        /// <summary>Purchases allowed; 0 for no limit, below 0 never on sale.</summary>
        public required int Availability { get; init; }

        /// <summary>The lowest level that may buy the item.</summary>
        public required long Level { get; init; }

        /// <summary>The offer ends each day (at the given daily end, else at midnight UTC).</summary>
        public required bool IsDaily { get; init; }

        /// <summary>The given daily end; none for the next midnight.</summary>
        public required long? DailyEnd { get; init; }

        /// <summary>The name the player reads for the item: its "display_name", else its id.</summary>
        public string DisplayName =>
            Given.TryGetValue("display_name", out var raw) && System.Text.Json.JsonSerializer.Deserialize<string>(raw) is { Length: > 0 } name ? name : Id;

        /// <summary>The phone-store product the item is sold as: its "ItemId", else its id.</summary>
        public string ProductId => ItemId.Length > 0 ? ItemId : Id;

        /// <summary>Priced in real money: an "RM" price above 0.</summary>
        public bool IsRealMoney => Prices.GetValueOrDefault(ShopRules.RealMoney) > 0;

        /// <summary>Neither real money nor an advert, and the first price is 0 (or there is none).</summary>
        public bool IsFree => !IsRealMoney && !IsAd && (Prices.Count == 0 || Prices.First().Value == 0);

        internal static StoreItem Read(ContentFile file, JsonElement element, string at)
        {
            var given = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in file.UniqueMembers(element, at))
            {
                if (!StoreItemKeys.ByName.TryGetValue(member.Name, out var kind))
                {
                    throw file.Error($"{at}.{member.Name}", "is not a key of a store item");
                }
                if (StoreItemKeys.Computed.Contains(member.Name))
                {
                    throw file.Error($"{at}.{member.Name}", "is counted by the server per player");
                }
                if (!StoreItemKeys.Fits(kind, member.Value))
                {
                    throw file.Error($"{at}.{member.Name}", $"must be {kind}");
                }
                given[member.Name] = member.Value.GetRawText();
            }
            var id = file.RequireText(element, "id", at + ".id");
            var type = file.RequireText(element, "type", at + ".type");
            if (!Types.Contains(type))
            {
                throw file.Error(at + ".type", "is not a promotion type");
            }
            var part = file.Require(element, "playfab_store_item", at + ".playfab_store_item", JsonValueKind.Object);
            var customData = file.Optional(part, "CustomData", at + ".playfab_store_item.CustomData", JsonValueKind.Object);
            var startText = ContentReads.OptionalText(file, element, "start_time", at + ".start_time");
            var endText = ContentReads.OptionalText(file, element, "end_time", at + ".end_time");
            var dailyEndText = ContentReads.OptionalText(file, element, "daily_end_time", at + ".daily_end_time");
            var start = startText.Length == 0 ? (long?)null : ParseTime(startText) ?? throw file.Error(at + ".start_time", $"must be written {TimeFormat}");
            var end = endText.Length == 0 ? (long?)null : ParseTime(endText) ?? throw file.Error(at + ".end_time", $"must be written {TimeFormat}");
            var dailyEnd = dailyEndText.Length == 0 ? (long?)null : ParseTime(dailyEndText) ?? throw file.Error(at + ".daily_end_time", $"must be written {TimeFormat}");
            return new StoreItem(id, given)
            {
                Type = type,
                ItemId = ContentReads.OptionalText(file, part, "ItemId", at + ".playfab_store_item.ItemId"),
                Prices = ContentReads.Amounts(file, part, "VirtualCurrencyPrices", at + ".playfab_store_item.VirtualCurrencyPrices"),
                CustomData = customData?.GetRawText() ?? "{}",
                BundleId = ContentReads.OptionalText(file, element, "bundle_id", at + ".bundle_id"),
                BackupBundleId = ContentReads.OptionalText(file, element, "backup_bundle_id", at + ".backup_bundle_id"),
                Prize = ReadPrize(file, element, "prize_bundle", at),
                BackupPrize = ReadPrize(file, element, "backup_prize_bundle", at),
                MultiplierId = ContentReads.OptionalText(file, element, "vcmultipliers_id", at + ".vcmultipliers_id"),
                StartTime = startText.Length == 0 ? StoreItemKeys.DefaultStartTime : startText,
                Start = start ?? ParseTime(StoreItemKeys.DefaultStartTime)!.Value,
                EndTime = endText.Length == 0 ? StoreItemKeys.DefaultEndTime : endText,
                End = end ?? ParseTime(StoreItemKeys.DefaultEndTime)!.Value,
                CacheVersion = ContentReads.OptionalNumber(file, element, "cache_version", at + ".cache_version") ?? StoreItemKeys.DefaultCacheVersion,
                IsAd = element.TryGetProperty("is_ad", out var ad) && ad.ValueKind == JsonValueKind.True,
                UsagesBeforeCooldown = customData is { } data ? (int)(ContentReads.OptionalNumber(file, data, "usages_before_cooldown", at + ".CustomData.usages_before_cooldown", max: int.MaxValue) ?? 0) : 0,
                CooldownSeconds = customData is { } cd ? (int)(ContentReads.OptionalNumber(file, cd, "cooldown", at + ".CustomData.cooldown", max: int.MaxValue) ?? 0) : 0,
                Availability = customData is { } av ? (int)(ContentReads.OptionalNumber(file, av, "availability", at + ".CustomData.availability", min: int.MinValue, max: int.MaxValue) ?? 0) : 0,
                Level = ContentReads.OptionalNumber(file, element, "level", at + ".level") ?? 0,
                IsDaily = element.TryGetProperty("is_daily", out var daily) && daily.ValueKind == JsonValueKind.True,
                DailyEnd = dailyEnd,
                PurchaseLimit = element.TryGetProperty("is_limited_purchase_amount", out var limited) && limited.ValueKind == JsonValueKind.True
                    ? (int)ContentReads.Number(file, element, "purchase_limit", at + ".purchase_limit", min: 1, max: int.MaxValue)
                    : 0,
            };
        }

        private static PrizeBundle ReadPrize(ContentFile file, JsonElement element, string member, string at) =>
            element.TryGetProperty(member, out var value)
                ? PrizeBundle.TryRead(value) ?? throw file.Error($"{at}.{member}", "must be {\"bundle_id\",\"virtual_currencies\"}")
                : PrizeBundle.Empty;
    }
}
