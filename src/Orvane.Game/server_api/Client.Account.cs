using System.Text.Json;
using System.Text.Json.Serialization;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string GET_PLAYER_VIRTUAL_CURRENCY = "GetPlayerVirtualCurrency";
    public const string UPDATE_LEVEL = "UpdateLevel";
    public const string UPDATE_PLAYER_SETTINGS = "UpdatePlayerSettings";
    public const string UPDATE_ACCOUNT_METADATA = "UpdateAccountMetadata";
    public const string UPDATE_PROFILE = "UpdateProfile";
    private const string UpdateAvatarAndNicknameEvent = "UpdateAvatarAndNickname";

    /// <summary>The player's profile; the id is not sent, the service answers for the signed-in player.</summary>
    public Task<PlayerProfileModel> GetPlayerProfile(string playFabId) =>
        PlayFabCall(CallEvents.Standard("GetPlayerProfile"), () =>
            PlayFabRequest<ProfileResult, PlayerProfileModel>("GetPlayerProfile", new ProfileRequest(new ProfileConstraintsRequest(ShowLocations: true)),
                result => result.PlayerProfile));

    /// <summary>Statistics by name; a name the service gives twice keeps its later value.</summary>
    public Task<Dictionary<string, int>> ReadPlayerStatistics(List<string> statisticNames) =>
        _gate.Run(() => PlayFabRequest<StatisticsResult, Dictionary<string, int>>("GetPlayerStatistics", new StatisticsRequest(statisticNames),
            result =>
            {
                var map = new Dictionary<string, int>();
                foreach (var statistic in result.Statistics ?? [])
                {
                    map[statistic.StatisticName] = statistic.Value;
                }
                return map;
            }), GateRetries);

    /// <summary>The player's whole inventory answer.</summary>
    public Task<GetUserInventoryResult> GetUserInventory() =>
        PlayFabCall(CallEvents.Standard("GetUserInventory"), () =>
            PlayFabRequest<GetUserInventoryResult, GetUserInventoryResult>("GetUserInventory", new InventoryRequest(), result => result));

    /// <summary>Balances by currency code; a reply that is not an object of whole numbers fails the call.</summary>
    public Task<Dictionary<string, long>> GetVirtualCurrency() =>
        RpcCall(CallEvents.Standard("GetVirtualCurrency"), GET_PLAYER_VIRTUAL_CURRENCY, string.Empty, ReadBalances);

    /// <summary>Reports the new level with the island collection id.</summary>
    public Task UpdateLevel(int level, string? islandCollectionId) =>
        RpcCall(CallEvents.Standard(UPDATE_LEVEL), UPDATE_LEVEL, Write(new UpdateLevelRequest(
            level,
            _services.App.AppVersion,
            islandCollectionId,
            _services.Device.PlatformName,
            true)), _ => true, detail: Detail(("level", level), ("islandCollectionId", islandCollectionId)));

    /// <summary>Saves the social-notification switch.</summary>
    public Task UpdatePlayerSettings(bool isSocialNotificationsOff) =>
        RpcCall(CallEvents.None, UPDATE_PLAYER_SETTINGS, Write(new UpdatePlayerSettingsRequest(isSocialNotificationsOff)), _ => true);

    /// <summary>Saves the player's age.</summary>
    public Task UpdateAccountMetadata(int age) =>
        RpcCall(CallEvents.None, UPDATE_ACCOUNT_METADATA, Write(new UpdateAccountMetadataRequest(age)), _ => true);

    /// <summary>
    /// Changes the avatar and the nickname. A server refusal fails with the server's message, coded
    /// InsufficientFunds when it names missing funds and Other otherwise; any other failure passes unchanged.
    /// </summary>
    public async Task UpdateAvatarAndNickname(string avatarKey, string nickname, bool isFree)
    {
        SendEvent(UpdateAvatarAndNicknameEvent);
        var payload = Write(new UpdateAvatarAndNicknameRequest(avatarKey, nickname, isFree));
        try
        {
            await _gate.Run(() => HandleNakamCalls(() => Rpc(UPDATE_PROFILE, payload)), GateRetries);
        }
        catch (Exception e) when (ErrorAnswer(e) is { } answer)
        {
            SendEvent(UpdateAvatarAndNicknameEvent + FailedSuffix, e.ToString(),
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} | avatarKey: {1}, nickname: {2}, isFree: {3}",
                    answer.Message, avatarKey, nickname, isFree));
            var code = answer.Message.Contains(nameof(ServerError.InsufficientFunds), StringComparison.Ordinal)
                ? PellionErrorCode.InsufficientFunds
                : PellionErrorCode.Other;
            throw new PellionException(answer.Message, code, answer.StatusCode, answer.GrpcStatusCode, e);
        }
    }

    // A server's refusal: the bare error reply, or the one the failure mapping wrapped as Other.
    private static ApiResponseException? ErrorAnswer(Exception e) => e switch
    {
        ApiResponseException answer => answer,
        PellionException { error: PellionErrorCode.Other, InnerException: ApiResponseException answer } => answer,
        _ => null,
    };

    private static Dictionary<string, long> ReadBalances(string payload)
    {
        using var document = JsonDocument.Parse(payload);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("The balances are not a JSON object.");
        }
        var balances = new Dictionary<string, long>();
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            balances[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt64(out var amount)
                ? amount
                : throw new JsonException($"The balance of {entry.Name} is not a whole number.");
        }
        return balances.Count > 0 ? balances : throw new JsonException("The balances are empty.");
    }

    internal sealed record ProfileResult(PlayerProfileModel PlayerProfile);

    internal sealed record StatisticsResult(List<StatisticValue>? Statistics);

    // The boot's account requests, named so that compiled code writes them; the same JSON as the anonymous forms.
    internal sealed record ProfileRequest(ProfileConstraintsRequest ProfileConstraints);

    internal sealed record StatisticsRequest(List<string> StatisticNames);

    internal sealed record InventoryRequest;

    internal sealed record UpdateLevelRequest(
        int Level,
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("island_collection_id")] string? IslandCollectionId,
        [property: JsonPropertyName("platform")] string Platform,
        [property: JsonPropertyName("islandRush")] bool IslandRush);

    internal sealed record UpdatePlayerSettingsRequest([property: JsonPropertyName("isSocialNotificationsOff")] bool IsSocialNotificationsOff);

    internal sealed record UpdateAccountMetadataRequest([property: JsonPropertyName("age")] int Age);

    internal sealed record UpdateAvatarAndNicknameRequest(
        [property: JsonPropertyName("avatarKey")] string AvatarKey,
        [property: JsonPropertyName("nickname")] string Nickname,
        [property: JsonPropertyName("isFree")] bool IsFree);
}
