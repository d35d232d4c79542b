using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;
using static Orvane.LocalServer.Accounts.Service.AccountModels;

namespace Orvane.LocalServer.Accounts.Service;

/// <summary>A player's data in the service's form: statistics, inventory, balances, read-only data, profile and account.</summary>
internal static class PlayerData
{
    private const string PrivatePermission = "Private";

    public static List<StatisticValue> Statistics(StoreTransaction store, string userId, IReadOnlyList<string>? names)
    {
        var all = store.Statistics.GetAll(userId);
        var asked = names ?? all.Keys.ToList();
        return asked.Where(all.ContainsKey).Select(name => new StatisticValue(name, all[name], 0)).ToList();
    }

    public static List<ItemInstance> Inventory(StoreTransaction store, string userId, ServerCatalogue catalogue) =>
        store.Inventory.List(userId).Select(item => new ItemInstance(
            item.ItemId,
            item.InstanceId,
            item.ItemClass,
            Timestamps.Format(item.CreateTime),
            item.RemainingUses,
            catalogue.Version,
            catalogue.TryFind(item.ItemId, out var listed) ? listed.DisplayName : null,
            CustomData(item.CustomData))).ToList();

    /// <summary>Every balance code of the content, 0 where the player holds none.</summary>
    public static Dictionary<string, long> Balances(StoreTransaction store, string userId, AccountContent content)
    {
        var wallet = store.Wallets.Get(userId);
        return content.Currencies.ToDictionary(code => code, code => wallet.GetValueOrDefault(code), StringComparer.Ordinal);
    }

    public static Dictionary<string, UserDataRecord> ReadOnly(StoreTransaction store, string userId, IReadOnlyList<string>? keys)
    {
        var all = ReadOnlyData.Get(store, userId);
        return (keys ?? all.Keys.ToList())
            .Where(all.ContainsKey)
            .Distinct(StringComparer.Ordinal)
            .ToDictionary(key => key, key => new UserDataRecord(all[key].Value, Timestamps.Format(all[key].LastUpdated), PrivatePermission),
                StringComparer.Ordinal);
    }

    public static PlayerProfileModel Profile(UserRecord user, long? lastLogin, AccountContent content, bool showLocations) =>
        new(user.Username, user.DisplayName, Timestamps.Format(user.CreateTime), Format(lastLogin),
            showLocations ? [new LocationModel(content.Location.ContinentCode, content.Location.CountryCode, content.Location.City)] : null);

    public static UserAccountInfo Account(UserRecord user, long? lastLogin)
    {
        var created = Timestamps.Format(user.CreateTime);
        return new UserAccountInfo(user.Username, created, new UserTitleInfo(user.DisplayName, created, Format(lastLogin)),
            user.FacebookId is null ? null : new FacebookInfo(user.FacebookId),
            user.AppleId is null ? null : new AppleInfo(user.AppleId));
    }

    public static string? Format(long? unixSeconds) => unixSeconds is { } seconds ? Timestamps.Format(seconds) : null;

    // The service keeps custom data as text to text; anything else in the store is not shown.
    private static Dictionary<string, string>? CustomData(string json)
    {
        using var document = JsonDocument.Parse(json);
        return JsonText.TryReadStringMap(document.RootElement, out var map) && map.Count > 0 ? map : null;
    }
}
