using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The data side of invites: the player's invited players with the state of each, the popup's configuration, the
/// reward track and the invite calls. Invited players are shown one at a time, in state order; the one shown is
/// tracked by its id, so a fetch that re-sorts the list never moves it onto another player.
/// </summary>
public sealed partial class Invite
{
    public const string GRAND_PRIZE_CONFIG = "grand_prize";
    public const string INVITE_PRIZE_CONFIG = "invite_prize";
    public const string AVAILABILITY_CONFIG = "invite_popup_config";
    public const string CURRENCY_CN = "CN";
    public const string CURRENCY_GM = "GM";
    public const string CURRENCY_ST = "ST";
    public const string LEVEL = "Level";

    private const string InvitedUsersKey = "invited_users";
    private const string RewardConfigKey = "reward_config";
    private const string ImagesKey = "images";
    private const string InviteRewardsKey = "invite_rewards";
    private const string InvitedUserDataKey = "invited_user_data";
    private const string InviteStateKey = "invite_state";
    private const string PlayFabIdKey = "playfabId";

    private readonly IInviteCalls client;
    private readonly Player player;
    private readonly TitleData titleData;
    private InviteRewards? inviteRewards;
    private InvitePopupConfig? popupConfig;
    private Dictionary<string, InviteRewardConfig> rewardConfigs = new(StringComparer.Ordinal);

    // Users whose outcome was shown; the current one is the first other user in the ordered list.
    private readonly HashSet<string> shownUserIds = new(StringComparer.Ordinal);

    public Invite(IInviteCalls client, Player player, TitleData titleData)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.titleData = titleData ?? throw new ArgumentNullException(nameof(titleData));
    }

    public Triggers? Triggers { get; set; }

    public List<Dictionary<string, object?>> Images { get; set; } = [];

    public List<DeeplinkData> InvitedUsers { get; set; } = [];

    public Dictionary<string, InvitePayloadData> InvitePayloadCache { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The track; empty until the first <see cref="Init"/>.</summary>
    public InviteRewards InviteRewards => inviteRewards ??= new InviteRewards(player);

    public InvitePopupConfig? PopupConfig => popupConfig;

    /// <summary>Fetches the invite state; an empty reply, a missing key, a bad counter or a repeated id fails.</summary>
    public async Task Init()
    {
        inviteRewards ??= new InviteRewards(player);
        var data = await client.GetInviteData() ?? throw new InvalidDataException("the invite data is empty");
        foreach (string key in new[] { InvitedUsersKey, RewardConfigKey, ImagesKey, InviteRewardsKey })
        {
            if (!data.ContainsKey(key))
                throw new InvalidDataException($"the invite data has no \"{key}\"");
        }
        var users = data[InvitedUsersKey] is List<object?> list ? ReRead<List<DeeplinkData>>(list) ?? [] : [];
        var configs = ReRead<Dictionary<string, InviteRewardConfig>>(data[RewardConfigKey]) ?? [];
        var images = ReRead<List<Dictionary<string, object?>>>(data[ImagesKey]) ?? [];
        var cache = PayloadCache(users);
        InvitedUsers = users;
        rewardConfigs = new Dictionary<string, InviteRewardConfig>(configs, StringComparer.Ordinal);
        Images = images;
        inviteRewards.Init(data[InviteRewardsKey]);
        InvitePayloadCache = cache;
        OrderByState();
    }

    /// <summary>Reads the popup's configuration once and rebuilds the track from the catalogue.</summary>
    public void FetchAll(Tessary.Catalog catalog)
    {
        if (popupConfig is null)
        {
            popupConfig = titleData.GetDeserializedValue<InvitePopupConfig>(AVAILABILITY_CONFIG);
            if (popupConfig is not null)
                Triggers = new Triggers(popupConfig.triggers);
        }
        InviteRewards.FetchAll(catalog);
    }

    /// <summary>Whether the invite popup may open on the trigger event of that name, by the player's balances and level.</summary>
    public bool IsPopupAvailable(string eventType) => Triggers?.ArePropertiesMet(eventType, new Dictionary<string, object?>
    {
        [CURRENCY_CN] = player.GetCoins(),
        [CURRENCY_GM] = player.GetGems(),
        [CURRENCY_ST] = player.GetSteps(),
        [LEVEL] = player.GetLevel(),
    }) ?? false;

    public bool IsBadgeAvailable() =>
        popupConfig is { } config && config.badge_start_level <= player.GetLevel() && player.GetLevel() <= config.badge_end_level;

    /// <summary>The step track's size; without a configuration every count starts a new bar.</summary>
    public int CounterSize => rewardConfigs.TryGetValue(INVITE_PRIZE_CONFIG, out var config) ? config.counter_size : 1;

    /// <summary>Counts one granted step on the device.</summary>
    public void IncrementInviteCounters() => InviteRewards.Increment(CounterSize);

    /// <summary>The first invited user past the invitation whose outcome was not shown yet, or none.</summary>
    public DeeplinkData? GetCurrentInvitedUser() => InvitedUsers.FirstOrDefault(u => u.id is { } id && !shownUserIds.Contains(id)
        && InvitePayloadCache.TryGetValue(id, out var payload) && payload.InviteState != InviteState.Invitation);

    public InviteState? CurrentInvitedUserState() =>
        GetCurrentInvitedUser() is { id: { } id } && InvitePayloadCache.TryGetValue(id, out var payload) ? payload.InviteState : null;

    public bool HasInvitedUsersForChecking() => GetCurrentInvitedUser() is not null;

    public bool IsCurrentInvitedUserOfType(InviteState state) => HasInvitedUsersForChecking() && CurrentInvitedUserState() == state;

    public bool HasInvitedUser() => IsCurrentInvitedUserOfType(InviteState.JoinedGame);

    public bool HasAcceptedRequestUser() => IsCurrentInvitedUserOfType(InviteState.AcceptedRequest);

    public bool HasLevelAchievedReward() => IsCurrentInvitedUserOfType(InviteState.LevelAchievedReward);

    public int GetCurrentProgress() => InviteRewards.InviteProgressCounter;

    public int GetBaseStart() => InviteRewards.GaeMissionScoreAddition();

    public int GetDisplayProgress() => GetCurrentProgress() + GetBaseStart();

    public InviteRewardItem? GetAvailableReward() => InviteRewards.GetAvailableReward();

    public InviteRewardItem? GetRewardAtProgress(int progress) => InviteRewards.GetRewardAtProgress(progress);

    public InviteRewardItem? GetGrandPrize() => InviteRewards.GrandPrize;

    public int GetRewardItemsCount() => InviteRewards.GetRewardItemsCount();

    public Dictionary<string, object?> GetInviteRewardsDictionary() => InviteRewards.ToDictionary();

    /// <summary>The counters as decimal texts, as the player's load reads them.</summary>
    public Dictionary<string, string> GetCounterDictionary() =>
        InviteRewards.ChallengeCountersToDictionary().ToDictionary(e => e.Key, e => Convert.ToString(e.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "0");

    /// <summary>Claims the current invited user's reward; the model moves on only once the server agreed.</summary>
    public async Task RewardForUserLevelAchieved()
    {
        if (GetCurrentInvitedUser() is not { id: { } id })
            return;
        await client.RewardForLevelAchieved(id);
        shownUserIds.Add(id);
    }

    /// <summary>Marks an invited user's link used; the model moves on once the server agreed.</summary>
    public async Task SetInviteUnavailable(string token)
    {
        if (InvitedUsers.FirstOrDefault(u => u.token == token) is not { } user)
            return;
        await client.SetDeeplinkUnavailable(token);
        user.is_available = false;
        if (user.id is { } id)
            shownUserIds.Add(id);
    }

    public Task<OtherPlayerInfo?> GetLinkSenderData(string inviteSenderId) => SenderInfo(client.GetLinkSenderData(inviteSenderId));

    public Task<OtherPlayerInfo?> SetLinkSenderData(string inviteSenderId) => SenderInfo(client.SetLinkSenderData(inviteSenderId));

    public async Task<InviteLinkConfig> GenerateInviteLink() =>
        await client.GenerateInviteLink() ?? throw new InvalidDataException("the invite link is empty");

    private async Task<OtherPlayerInfo?> SenderInfo(Task<DeeplinkData?> call)
    {
        if (await call is not { } record || Payload(record) is not { } payload)
            return null;
        payload.invitedUserData[PlayFabIdKey] = record.token;
        var info = new OtherPlayerInfo();
        await info.InitOtherPlayerInfo(payload.invitedUserData, player.DefaultAvatar);
        return info;
    }

    private static Dictionary<string, InvitePayloadData> PayloadCache(List<DeeplinkData> users)
    {
        var cache = new Dictionary<string, InvitePayloadData>(StringComparer.Ordinal);
        foreach (var user in users)
        {
            string id = user.id ?? throw new InvalidDataException("an invited user has no id");
            // A record without a payload cannot be ordered or shown; it is left out.
            if (Payload(user) is not { } payload)
                continue;
            if (!cache.TryAdd(id, payload))
                throw new InvalidDataException($"the invited user \"{id}\" is listed twice");
        }
        return cache;
    }

    // Ordered by state, equal states in the server's order; users without a payload are dropped with it.
    private void OrderByState()
    {
        var ordered = InvitePayloadCache.OrderBy(e => (int)e.Value.InviteState).ToList();
        InvitePayloadCache = new Dictionary<string, InvitePayloadData>(ordered, StringComparer.Ordinal);
        var position = ordered.Select((e, i) => (e.Key, i)).ToDictionary(p => p.Key, p => p.i, StringComparer.Ordinal);
        InvitedUsers = [.. InvitedUsers.Where(u => position.ContainsKey(u.id ?? "")).OrderBy(u => position[u.id!])];
    }

    private static InvitePayloadData? Payload(DeeplinkData record)
    {
        var data = record.GetAdditionalDataDict();
        if (data is null || !data.TryGetValue(InvitedUserDataKey, out object? user) || !data.TryGetValue(InviteStateKey, out object? state))
            return null;
        var userData = user switch
        {
            string text => GenericJson.ReadMap(text),
            Dictionary<string, object?> map => map,
            _ => null,
        };
        return userData is null ? null : new InvitePayloadData(userData, InviteRewards.ReadInteger(state, "\"invite_state\""));
    }

    private static T? ReRead<T>(object? value) => value is null ? default : GenericJson.Read<T>(JsonSerializer.Serialize(value));
}
