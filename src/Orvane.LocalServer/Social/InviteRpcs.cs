using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>
/// Invite links and their senders, the inviter's records of invited players and their rewards, and reward links.
/// A link's token is the inviter's player-account id; the server checks every use of it, so a player cannot name
/// any account as inviter, and invite rewards follow only the invited player's own progress on the server.
/// </summary>
internal static class InviteRpcs
{
    private const string SenderKey = "social.invite_sender";
    private const string InvitedKey = "social.invited_users";
    private const string InviteType = "invite";
    private const string True = "true";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetInviteData", GetInviteDataAsync);
        rpcs.Register("GenerateInviteLink", GenerateInviteLink);
        rpcs.Register("SetLinkSenderData", SetLinkSenderDataAsync);
        rpcs.Register("GetLinkSenderData", GetLinkSenderDataAsync);
        rpcs.Register("SetDeeplinkUnavailable", SetDeeplinkUnavailableAsync);
        rpcs.Register("RewardForLevelAchieved", RewardForLevelAchievedAsync);
        rpcs.Register("RewardForInvitingUser", RewardForInvitingUserAsync);
        rpcs.Register("GetInvitedUsers", GetInvitedUsersAsync);
    }

    /// <summary>Who sent the invite that brought a player.</summary>
    public sealed class Sender
    {
        public string UserId { get; set; } = string.Empty;

        public long Time { get; set; }
    }

    /// <summary>An inviter's record of one player they invited.</summary>
    public sealed class Invited
    {
        public string Id { get; set; } = string.Empty;

        public string UserId { get; set; } = string.Empty;

        public bool Available { get; set; } = true;

        public bool LevelRewarded { get; set; }

        public bool JoinRewarded { get; set; }

        public long Time { get; set; }
    }

    private static async ValueTask<string> GetInviteDataAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("invited_users");
            WriteInvitedList(writer, context, store, invited);
            writer.WriteStartObject("reward_config");
            writer.WriteEndObject();
            writer.WriteStartArray("images");
            writer.WriteEndArray();
            writer.WriteStartObject("invite_rewards");
            WriteProgress(writer, "player_grand_prize_progress", 0, 0);
            WriteProgress(writer, "player_invite_progress", invited.Count, 0);
            writer.WriteStartObject("player_invite_multiplier_progress");
            writer.WriteNumber("counter", 0);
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

    // A sender is recorded once, for a new player still in the tutorial, and never the player, a friend or an unknown account.
    private static async ValueTask<string> SetLinkSenderDataAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var token = request.Text("token");
        var store = await context.StoreAsync();
        if (store.PlayerState.Get(context.UserId, SenderKey) is not null)
        {
            throw Refusals.Refuse("token: this player's inviter is recorded already.");
        }
        if (PlayerFacts.ReadOnlyValue(store, context.UserId, PlayerFacts.InTutorialKey) != True)
        {
            throw Refusals.Refuse("token: an inviter can be recorded only during the first tutorial.");
        }
        var sender = store.Users.FindByUsername(token) ?? throw Refusals.Refuse($"token: '{token}' names no player.");
        if (sender.Id == context.UserId)
        {
            throw Refusals.Refuse("token: a player cannot invite themselves.");
        }
        if (PlayerFacts.AreFriends(store, context.UserId, sender.Id))
        {
            throw Refusals.Refuse("token: a friend cannot be recorded as inviter.");
        }
        StateJson.Set(store, context.UserId, SenderKey, new Sender { UserId = sender.Id, Time = store.Now });
        var invited = StateJson.Get<List<Invited>>(store, sender.Id, InvitedKey);
        invited.Add(new Invited { Id = Guid.NewGuid().ToString("D"), UserId = context.UserId, Time = store.Now });
        StateJson.Set(store, sender.Id, InvitedKey, invited);
        return SenderRecord(context, store, sender);
    }

    // Any player's public record by account id; an unknown one is the empty reply.
    private static async ValueTask<string> GetLinkSenderDataAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var token = request.Text("token");
        var store = await context.StoreAsync();
        return store.Users.FindByUsername(token) is { } sender ? SenderRecord(context, store, sender) : string.Empty;
    }

    private static async ValueTask<string> SetDeeplinkUnavailableAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var token = request.Text("token");
        var store = await context.StoreAsync();
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        var record = invited.FirstOrDefault(i => Token(store, i) == token);
        if (record is { Available: true })
        {
            record.Available = false;
            StateJson.Set(store, context.UserId, InvitedKey, invited);
        }
        return string.Empty;
    }

    // Once per invited player, when that player has reached the reward level on the server; a repeat grants nothing.
    private static async ValueTask<string> RewardForLevelAchievedAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var invites = context.Content.Get<SocialContent>().Invites;
        var (invited, record) = OwnRecord(store, context.UserId, request.Text("invitedUserID"));
        if (record.LevelRewarded)
        {
            return string.Empty;
        }
        if (PlayerFacts.Level(store, record.UserId) < invites.RewardLevel)
        {
            throw new ApiException(GrpcCode.FailedPrecondition, $"invitedUserID: the invited player has not reached level {invites.RewardLevel}.");
        }
        record.LevelRewarded = true;
        StateJson.Set(store, context.UserId, InvitedKey, invited);
        Grant(context, store, invites.LevelPrize);
        return string.Empty;
    }

    // Once per invited player who has left the tutorial; a repeat grants nothing and answers empty.
    private static async ValueTask<string> RewardForInvitingUserAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var invites = context.Content.Get<SocialContent>().Invites;
        var (invited, record) = OwnRecord(store, context.UserId, request.Text("invitedUserID"));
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
        Grant(context, store, invites.JoinPrize);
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
        var invited = StateJson.Get<List<Invited>>(store, context.UserId, InvitedKey);
        return JsonText.BuildString(writer => WriteInvitedList(writer, context, store, invited));
    }

    private static (List<Invited> All, Invited Record) OwnRecord(StoreTransaction store, string userId, string recordId)
    {
        var invited = StateJson.Get<List<Invited>>(store, userId, InvitedKey);
        var record = invited.FirstOrDefault(i => i.Id == recordId) ?? throw ApiException.NotFound($"invitedUserID: no invited player '{recordId}'.");
        return (invited, record);
    }

    private static void Grant(RpcContext context, StoreTransaction store, PrizeBundle prize, string? multiplierId = null) =>
        PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), prize, backup: null,
            string.IsNullOrEmpty(multiplierId) ? null : multiplierId, PlayerFacts.Level(store, context.UserId), bet: 1);

    private static string Token(StoreTransaction store, Invited record) => store.Users.FindById(record.UserId)?.Username ?? string.Empty;

    private static string SenderRecord(RpcContext context, StoreTransaction store, UserRecord sender) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("id", sender.Id);
        writer.WriteString("token", sender.Username);
        writer.WriteBoolean("is_available", true);
        writer.WriteString("type", InviteType);
        writer.WriteString("additional_data", JsonText.BuildString(data =>
        {
            data.WriteStartObject();
            data.WritePropertyName("invited_user_data");
            data.WriteRawValue(FriendRecords.One(context, store, sender));
            data.WriteNumber("invite_state", 0);
            data.WriteEndObject();
        }));
        writer.WriteEndObject();
    });

    private static void WriteInvitedList(Utf8JsonWriter writer, RpcContext context, StoreTransaction store, List<Invited> invited)
    {
        writer.WriteStartArray();
        foreach (var record in invited)
        {
            if (store.Users.FindById(record.UserId) is not { } user)
            {
                continue;
            }
            writer.WriteStartObject();
            writer.WriteString("id", record.Id);
            writer.WriteString("token", user.Username);
            writer.WriteBoolean("is_available", record.Available);
            writer.WriteString("start_time", Timestamps.Format(record.Time));
            writer.WriteString("type", InviteType);
            writer.WriteString("additional_data", JsonText.BuildString(data =>
            {
                data.WriteStartObject();
                data.WritePropertyName("invited_user_data");
                data.WriteRawValue(FriendRecords.One(context, store, user));
                data.WriteNumber("invite_state", PlayerFacts.Level(store, user.Id));
                data.WriteEndObject();
            }));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static void WriteProgress(Utf8JsonWriter writer, string name, long counter, long bucket)
    {
        writer.WriteStartObject(name);
        writer.WriteNumber("counter", counter);
        writer.WriteNumber("bucket", bucket);
        writer.WriteEndObject();
    }
}
