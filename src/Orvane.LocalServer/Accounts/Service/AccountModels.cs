/*
 * Defines the shapes in which the login and read operations answer. The records hold no logic:
 * AccountLogins fills LoginReply, and AccountReads fills the replies for title data, catalogue,
 * profile, statistics and inventory. Item, statistic and profile records are shared between both,
 * so changing one changes the login reply and the single read alike.
 */
namespace Orvane.LocalServer.Accounts.Service;

/// <summary>The player-account service's reply records, in its published form; names are the service's, members in its order.</summary>
internal static class AccountModels
{
    /// <summary>
    /// NewlyCreated is either true or null, never false, as AccountLogins sets it.
    /// </summary>
    public sealed record LoginReply(string PlayFabId, string SessionTicket, bool? NewlyCreated, string? LastLoginTime, InfoResultPayload InfoResultPayload);

    /// <summary>
    /// A null member means that the request did not ask for that part. The two currency members are
    /// set or left out together.
    /// </summary>
    public sealed record InfoResultPayload(
        UserAccountInfo? AccountInfo,
        IReadOnlyList<ItemInstance>? UserInventory,
        IReadOnlyDictionary<string, long>? UserVirtualCurrency,
        IReadOnlyDictionary<string, object>? UserVirtualCurrencyRechargeTimes,
        IReadOnlyDictionary<string, UserDataRecord>? UserReadOnlyData,
        IReadOnlyList<StatisticValue>? PlayerStatistics,
        PlayerProfileModel? PlayerProfile);

    public sealed record UserAccountInfo(string PlayFabId, string Created, UserTitleInfo TitleInfo, FacebookInfo? FacebookInfo, AppleInfo? AppleAccountInfo);

    public sealed record UserTitleInfo(string DisplayName, string Created, string? LastLogin);

    public sealed record FacebookInfo(string FacebookId);

    public sealed record AppleInfo(string AppleSubjectId);

    public sealed record ItemInstance(string ItemId, string ItemInstanceId, string ItemClass, string PurchaseDate, int? RemainingUses,
        string CatalogVersion, string? DisplayName, IReadOnlyDictionary<string, string>? CustomData);

    /// <summary>
    /// LastUpdated is text here, while the stored ReadOnlyValue keeps unix seconds, so the time has
    /// to be converted on the way.
    /// </summary>
    public sealed record UserDataRecord(string Value, string LastUpdated, string Permission);

    public sealed record StatisticValue(string StatisticName, long Value, int Version);

    public sealed record PlayerProfileModel(string PlayerId, string DisplayName, string Created, string? LastLogin, IReadOnlyList<LocationModel>? Locations);

    /// <summary>
    /// The continent comes before the country, the reverse of PlayerLocation. All members are
    /// strings, so swapped arguments would still compile.
    /// </summary>
    public sealed record LocationModel(string ContinentCode, string CountryCode, string City);

    /// <summary>
    /// CatalogVersion is the catalogue's own version repeated on each item. Bundle is null when an
    /// item bundles neither items nor currencies.
    /// </summary>
    public sealed record CatalogItem(string ItemId, string ItemClass, string CatalogVersion, string DisplayName,
        IReadOnlyDictionary<string, long> VirtualCurrencyPrices, string CustomData, IReadOnlyList<string> Tags, CatalogItemBundle? Bundle);

    public sealed record TitleDataReply(IReadOnlyDictionary<string, string> Data);

    public sealed record CatalogReply(IReadOnlyList<CatalogItem> Catalog);

    public sealed record PlayerProfileReply(PlayerProfileModel PlayerProfile);

    public sealed record StatisticsReply(IReadOnlyList<StatisticValue> Statistics);

    public sealed record InventoryReply(IReadOnlyList<ItemInstance> Inventory, IReadOnlyDictionary<string, long> VirtualCurrency,
        IReadOnlyDictionary<string, object> VirtualCurrencyRechargeTimes);

    /// <summary>What an item holds: member items in order and its own currency amounts.</summary>
    public sealed record CatalogItemBundle(IReadOnlyList<string> BundledItems, IReadOnlyDictionary<string, long> BundledVirtualCurrencies);
}
