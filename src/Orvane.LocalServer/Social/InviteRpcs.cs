using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>
/// Invite links and their senders, the inviter's records of invited players and the invite reward track. A link's
/// token is the inviter's player-account id; the inviter is recorded once, by the claim of a new player in the
/// tutorial, and each record's reward follows the invited player's own progress on the server, granted here once.
/// </summary>
internal static class InviteRpcs
{
    private const string InvitedKey = "social.invited_users";
    private const string ProgressKey = "social.invite_progress";
    private const string OpenedLinksKey = "social.opened_invite_links";
    private const string InviteType = "invite";
    private const string True = "true";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetInviteData", GetInviteDataAsync, readOnly: true);
        rpcs.Register("GenerateInviteLink", GenerateInviteLink, readOnly: true);
        rpcs.Register("SetLinkSenderData", SetLinkSenderDataAsync);
        rpcs.Register("GetLinkSenderData", GetLinkSenderDataAsync);
        rpcs.Register("SetDeeplinkUnavailable", SetDeeplinkUnavailableAsync);
        rpcs.Register("RewardForLevelAchieved", RewardForLevelAchievedAsync);
        rpcs.Register("RewardForInvitingUser", RewardForInvitingUserAsync);
        rpcs.Register("GetInvitedUsers", GetInvitedUsersAsync, readOnly: true);
    }

    /// <summary>An inviter's record of one player they invited.</summary>
    public sealed class Invited
    {
        public string Id { get; set; } = string.Empty;

        /// <summary>The opaque token that names the record when its notice is acknowledged.</summary>
        public string Token { get; set; } = string.Empty;

        public string UserId { get; set; } = string.Empty;

        /// <summary>The stored state: 0 invited, 1 joined, 2 friends; the level state is read from the invited player's level.</summary>
        public int State { get; set; }

        /// <summary>The highest state whose notice the inviter has seen; -1 for none.</summary>
        public int Acknowledged { get; set; } = -1;

        public bool LevelRewarded { get; set; }

        public bool JoinRewarded { get; set; }

        public long Time { get; set; }
    }

    /// <summary>The player's invite track counter as stored; for tests and scenarios.</summary>
    public static long ProgressCounter(StoreTransaction store, string userId) => StateJson.Get<Progress>(store, userId, ProgressKey).Counter;

    /// <summary>The inviter's track counters as the server keeps them.</summary>
    public sealed class Progress
    {
        public long Counter { get; set; }

        public long Multiplier { get; set; }
    }

    /// <summary>
    /// The tutorial ended for a player: the record of the inviter the claim recorded moves to joined, and the friend
    /// who joined counts once for the inviter's daily missions.
    /// </summary>
    public static void MarkJoined(ServerContent content, StoreTransaction store, string invitedUserId, DateTimeOffset now)
    {
        if (MoveTo(store, invitedUserId, InviteStates.JoinedGame) is { } inviterId)
        {
            LiveOps.DailyMissions.DailyMissionCounters.Count(content, store, inviterId, now, new LiveOps.DailyMissions.DailyMissionReport("INVITE", 1));
        }
    }

    /// <summary>The invited player and the inviter became friends: the inviter's record moves to accepted.</summary>
    public static void MarkAccepted(StoreTransaction store, string invitedUserId) => MoveTo(store, invitedUserId, InviteStates.AcceptedRequest);

    // The inviter whose record moved on, or none when it was already there.
    private static string? MoveTo(StoreTransaction store, string invitedUserId, int state)
    {
        if (PlayerFacts.ReadOnlyValue(store, invitedUserId, InviteSenderKey) is not { Length: > 0 } senderAccount
            || store.Users.FindByUsername(senderAccount) is not { } sender)
        {
            return null;
        }
        var invited = StateJson.Get<List<Invited>>(store, sender.Id, InvitedKey);
        if (invited.FirstOrDefault(i => i.UserId == invitedUserId) is not { } record || record.State >= state)
        {
            return null;
        }
        record.State = state;
        StateJson.Set(store, sender.Id, InvitedKey, invited);
        return sender.Id;
    }

    /// <summary>The read-only key naming the account that invited this player.</summary>
    public const string InviteSenderKey = "invite_sender_id";

    private static async ValueTask<string> GetInviteDataAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var invites = context.Content.Get<SocialContent>().Invites;
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        var progress = StateJson.Get<Progress>(store, context.UserId, ProgressKey);
        long joined = invited.Count(i => State(store, invites, i) >= InviteStates.JoinedGame);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("invited_users");
            writer.WriteStartArray();
            foreach (var record in invited.Where(i => HasNotice(store, invites, i)))
            {
                WriteRecord(writer, context, store, record, State(store, invites, record));
            }
            writer.WriteEndArray();
            writer.WriteStartObject("reward_config");
            writer.WriteStartObject("invite_prize");
            writer.WriteNumber("bucket_size", InviteTrack.Steps(context.Content.Catalogue, invites.Bucket).Count);
            writer.WriteNumber("counter_size", invites.CounterSize);
            writer.WriteEndObject();
            writer.WriteStartObject("grand_prize");
            writer.WriteNumber("bucket_size", 1);
            writer.WriteNumber("counter_size", 1);
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WritePropertyName("images");
            writer.WriteRawValue(invites.Images);
            writer.WriteStartObject("invite_rewards");
            WriteProgress(writer, "player_grand_prize_progress", joined, invites.Bucket);
            WriteProgress(writer, "player_invite_progress", progress.Counter, invites.Bucket);
            writer.WriteStartObject("player_invite_multiplier_progress");
            writer.WriteNumber("counter", progress.Multiplier);
            writer.WriteEndObject();
            writer.WriteEndObject();
            writer.WriteEndObject();
        });
    }

    private static ValueTask<string> GenerateInviteLink(RpcContext context, string payload)
    {
        var invites = context.Content.Get<SocialContent>().Invites;
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("invite_link", invites.LinkBase + Uri.EscapeDataString(context.Username));
            writer.WriteString("invite_title", invites.Title);
            writer.WriteString("invite_message", invites.Message);
            writer.WriteEndObject();
        }));
    }

    // The inviter is recorded once, for a player still in the tutorial with no inviter, and never the player
    // himself, a friend or an unknown account; a refusal is the empty reply and changes nothing.
    private static async ValueTask<string> SetLinkSenderDataAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var token = request.Text("token");
        var store = await context.StoreAsync();
        if (store.Users.FindByUsername(token) is not { } sender || sender.Id == context.UserId || PlayerFacts.AreFriends(store, context.UserId, sender.Id))
        {
            return string.Empty;
        }
        var recorded = PlayerFacts.ReadOnlyValue(store, context.UserId, InviteSenderKey);
        if (recorded == sender.Username)
        {
            return SenderRecord(context, store, sender);
        }
        if (recorded is { Length: > 0 } || PlayerFacts.ReadOnlyValue(store, context.UserId, PlayerFacts.InTutorialKey) != True)
        {
            return string.Empty;
        }
        PlayerFacts.SetReadOnly(store, context.UserId, new Dictionary<string, string> { [InviteSenderKey] = sender.Username });
        var invited = StateJson.Get<List<Invited>>(store, sender.Id, InvitedKey);
        invited.Add(new Invited { Id = Guid.NewGuid().ToString("D"), Token = Guid.NewGuid().ToString("N"), UserId = context.UserId, Time = store.Now });
        StateJson.Set(store, sender.Id, InvitedKey, invited);
        return SenderRecord(context, store, sender);
    }

    // Another player's public record by account id; empty for the caller, a friend or an unknown account. The link
    // was opened: its sender may be befriended by the caller, whatever the tutorial says.
    private static async ValueTask<string> GetLinkSenderDataAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var token = request.Text("token");
        var store = await context.StoreAsync();
        if (store.Users.FindByUsername(token) is not { } sender || sender.Id == context.UserId || PlayerFacts.AreFriends(store, context.UserId, sender.Id))
        {
            return string.Empty;
        }
        var opened = StateJson.Get<List<string>>(store, context.UserId, OpenedLinksKey);
        if (!opened.Contains(sender.Id))
        {
            opened.Add(sender.Id);
            StateJson.Set(store, context.UserId, OpenedLinksKey, opened);
        }
        return SenderRecord(context, store, sender);
    }

    /// <summary>Whether the player opened an invite link of the other player.</summary>
    public static bool OpenedLinkOf(StoreTransaction store, string userId, string senderId) =>
        StateJson.Get<List<string>>(store, userId, OpenedLinksKey).Contains(senderId);

    // Acknowledges the notice of a record of the caller's own list; a repeat succeeds.
    private static async ValueTask<string> SetDeeplinkUnavailableAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var token = request.Text("token");
        var store = await context.StoreAsync();
        var invites = context.Content.Get<SocialContent>().Invites;
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        var record = invited.FirstOrDefault(i => i.Token.Length > 0 && i.Token == token)
            ?? throw ApiException.NotFound("token: no invited player of yours has this token.");
        int state = State(store, invites, record);
        if (record.Acknowledged < state)
        {
            record.Acknowledged = state;
            StateJson.Set(store, context.UserId, InvitedKey, invited);
        }
        return string.Empty;
    }

    // Once per invited player who reached the level on the server: grants the step the track heads for and counts it.
    private static async ValueTask<string> RewardForLevelAchievedAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var recordId = request.Text("invitedUserID");
        var store = await context.StoreAsync();
        var invites = context.Content.Get<SocialContent>().Invites;
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        var record = invited.FirstOrDefault(i => i.Id == recordId)
            ?? throw Refusals.Refuse($"invitedUserID: no invited player '{recordId}' of yours.");
        if (record.LevelRewarded)
        {
            return string.Empty;
        }
        if (State(store, invites, record) != InviteStates.LevelAchievedReward)
        {
            throw Refusals.Refuse($"invitedUserID: the invited player has not reached level {invites.RewardLevel}.");
        }
        var progress = StateJson.Get<Progress>(store, context.UserId, ProgressKey);
        var steps = InviteTrack.Steps(context.Content.Catalogue, invites.Bucket);
        if (InviteTrack.Next(steps, progress.Counter) is { } step)
        {
            GrantStep(context, store, step);
        }
        (progress.Counter, progress.Multiplier) = InviteTrack.Advance(progress.Counter, progress.Multiplier, invites.CounterSize);
        StateJson.Set(store, context.UserId, ProgressKey, progress);
        record.LevelRewarded = true;
        StateJson.Set(store, context.UserId, InvitedKey, invited);
        return string.Empty;
    }

    // Once per invited player who has left the tutorial; a repeat grants nothing and answers empty.
    private static async ValueTask<string> RewardForInvitingUserAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var invites = context.Content.Get<SocialContent>().Invites;
        var recordId = request.Text("invitedUserID");
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        var record = invited.FirstOrDefault(i => i.Id == recordId) ?? throw ApiException.NotFound($"invitedUserID: no invited player '{recordId}'.");
        if (record.JoinRewarded)
        {
            return string.Empty;
        }
        if (PlayerFacts.ReadOnlyValue(store, record.UserId, PlayerFacts.InTutorialKey) == True)
        {
            throw new ApiException(GrpcCode.FailedPrecondition, "invitedUserID: the invited player is still in the tutorial.");
        }
        record.JoinRewarded = true;
        StateJson.Set(store, context.UserId, InvitedKey, invited);
        PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), invites.JoinPrize, backup: null, null,
            PlayerFacts.Level(store, context.UserId), bet: 1);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("prize");
            invites.JoinPrize.Write(writer);
            writer.WriteEndObject();
        });
    }

    private static async ValueTask<string> GetInvitedUsersAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var invites = context.Content.Get<SocialContent>().Invites;
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartArray();
            foreach (var record in invited)
            {
                WriteRecord(writer, context, store, record, State(store, invites, record));
            }
            writer.WriteEndArray();
        });
    }

    // The step's own prize, or its backup when the prize cannot be granted now; a gift is granted opened, as the device opens it.
    private static void GrantStep(RpcContext context, StoreTransaction store, InviteTrack.Step step)
    {
        var catalogue = context.Content.Catalogue;
        if (!catalogue.TryFind(step.ItemId, out var item))
        {
            return;
        }
        var prize = Opened(catalogue, PrizeRoutine.FromItem(catalogue, item));
        PrizeItem? backup = step.BackupId.Length > 0 && catalogue.TryFind(step.BackupId, out var backupItem)
            ? Opened(catalogue, PrizeRoutine.FromItem(catalogue, backupItem))
            : null;
        PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), prize, backup, InviteMultiplierId,
            PlayerFacts.Level(store, context.UserId), bet: 1);
    }

    private const string InviteMultiplierId = "invite_reward_multiplier";

    private static PrizeItem Opened(ServerCatalogue catalogue, PrizeItem prize)
    {
        var gifts = prize.Items.Where(i => i.ItemClass == "Gift").ToList();
        foreach (var gift in gifts)
        {
            if (!catalogue.TryFind(gift.ItemId, out var giftItem))
            {
                continue;
            }
            using var data = JsonDocument.Parse(giftItem.CustomData.Length == 0 ? "{}" : giftItem.CustomData);
            if (data.RootElement.TryGetProperty("ItemId", out var id) && id.ValueKind == JsonValueKind.String
                && catalogue.TryFind(id.GetString()!, out var contents))
            {
                prize.Items.Remove(gift);
                var opened = PrizeRoutine.FromItem(catalogue, contents);
                prize.Items.AddRange(opened.Items);
                foreach (var (code, amount) in opened.Currencies)
                {
                    prize.AddCurrency(code, amount);
                }
            }
        }
        return prize;
    }

    // The effective state: a joined or accepted player who reached the reward level on the server counts as level reached.
    private static int State(StoreTransaction store, SocialContent.InviteContent invites, Invited record) =>
        record.State >= InviteStates.JoinedGame && PlayerFacts.Level(store, record.UserId) >= invites.RewardLevel
            ? InviteStates.LevelAchievedReward
            : record.State;

    // A joined or accepted notice waits until acknowledged; a level notice until its reward is claimed.
    private static bool HasNotice(StoreTransaction store, SocialContent.InviteContent invites, Invited record)
    {
        int state = State(store, invites, record);
        return state == InviteStates.LevelAchievedReward ? !record.LevelRewarded : state >= InviteStates.JoinedGame && record.Acknowledged < state;
    }

    private static string SenderRecord(RpcContext context, StoreTransaction store, UserRecord sender) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("id", sender.Id);
        writer.WriteString("token", sender.Username);
        writer.WriteBoolean("is_available", true);
        writer.WriteString("type", InviteType);
        writer.WriteString("additional_data", AdditionalData(context, store, sender, InviteStates.Invitation));
        writer.WriteEndObject();
    });

    private static void WriteRecord(Utf8JsonWriter writer, RpcContext context, StoreTransaction store, Invited record, int state)
    {
        if (store.Users.FindById(record.UserId) is not { } user)
        {
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("id", record.Id);
        writer.WriteString("token", record.Token);
        writer.WriteBoolean("is_available", record.Acknowledged < state);
        writer.WriteString("start_time", Timestamps.Format(record.Time));
        writer.WriteString("type", InviteType);
        writer.WriteString("additional_data", AdditionalData(context, store, user, state));
        writer.WriteEndObject();
    }

    private static string AdditionalData(RpcContext context, StoreTransaction store, UserRecord user, int state) => JsonText.BuildString(data =>
    {
        data.WriteStartObject();
        data.WriteString("invited_user_data", FriendRecords.One(context, store, user));
        data.WriteNumber("invite_state", state);
        data.WriteEndObject();
    });

    private static void WriteProgress(Utf8JsonWriter writer, string name, long counter, long bucket)
    {
        writer.WriteStartObject(name);
        writer.WriteNumber("counter", counter);
        writer.WriteNumber("bucket", bucket);
        writer.WriteEndObject();
    }

    /// <summary>The states of an inviter's record.</summary>
    private static class InviteStates
    {
        public const int Invitation = 0;
        public const int JoinedGame = 1;
        public const int AcceptedRequest = 2;
        public const int LevelAchievedReward = 3;
    }
}
