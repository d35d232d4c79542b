namespace Orvane.Pellion;

/// <summary>The information a login asked for.</summary>
public sealed record GetPlayerCombinedInfoResultPayload(
    UserAccountInfo? AccountInfo,
    PlayerProfileModel? PlayerProfile,
    List<StatisticValue>? PlayerStatistics,
    List<ItemInstance>? UserInventory,
    Dictionary<string, UserDataRecord>? UserReadOnlyData,
    Dictionary<string, int>? UserVirtualCurrency);
