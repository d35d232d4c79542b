using System.Text.Json;

namespace Orvane.LocalServer.Accounts.Service;

/// <summary>What a login asks to get back with it (the service's InfoRequestParameters).</summary>
internal sealed record InfoRequest(
    bool AccountInfo,
    bool Profile,
    bool ShowLocations,
    bool Statistics,
    IReadOnlyList<string>? StatisticNames,
    bool Inventory,
    bool VirtualCurrency,
    bool ReadOnlyData,
    IReadOnlyList<string>? ReadOnlyDataKeys)
{
    public static InfoRequest Read(JsonElement login)
    {
        if (AccountRequest.OptionalObject(login, "InfoRequestParameters") is not { } info)
        {
            return new InfoRequest(false, false, false, false, null, false, false, false, null);
        }
        var constraints = AccountRequest.OptionalObject(info, "ProfileConstraints");
        return new InfoRequest(
            AccountRequest.Flag(info, "GetUserAccountInfo"),
            AccountRequest.Flag(info, "GetPlayerProfile"),
            constraints is { } shown && AccountRequest.Flag(shown, "ShowLocations"),
            AccountRequest.Flag(info, "GetPlayerStatistics"),
            AccountRequest.OptionalTexts(info, "PlayerStatisticNames"),
            AccountRequest.Flag(info, "GetUserInventory"),
            AccountRequest.Flag(info, "GetUserVirtualCurrency"),
            AccountRequest.Flag(info, "GetUserReadOnlyData"),
            AccountRequest.OptionalTexts(info, "UserReadOnlyDataKeys"));
    }
}
