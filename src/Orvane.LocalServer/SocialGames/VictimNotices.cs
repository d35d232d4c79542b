using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// What a stored victim is told: a persistent notification from the system, written from the server's own
/// record of the attacker or thief, never from what a client sent.
/// </summary>
internal static class VictimNotices
{
    /// <summary>The code of a steal: coins taken.</summary>
    public const int RobbedCode = 1;

    /// <summary>The code of an attack: an item broken, or a shield spent.</summary>
    public const int AttackedCode = 2;

    private const string RobbedSubject = "Your coins were stolen";
    private const string AttackedSubject = "Your island was attacked";

    /// <summary>Stores the notice of a steal in the transaction; push it once that has committed.</summary>
    public static StoredNotification Robbed(StoreTransaction store, string victimId, string thiefId, long amount, AccountContent accounts, TimeProvider clock) =>
        Robbed(store, victimId, new Opponents.Opponent(thiefId, null), amount, accounts, clock);

    /// <summary>Stores the notice of a steal by a player or a bot.</summary>
    public static StoredNotification Robbed(StoreTransaction store, string victimId, Opponents.Opponent thief, long amount, AccountContent accounts, TimeProvider clock)
    {
        News.NewsFeed.Write(store, victimId, News.NewsFeed.Steal, thief, amount, accounts, clock);
        return Store(store, victimId, RobbedSubject, RobbedCode, clock, Content(store, thief, accounts, clock, writer => writer.WriteNumber("amount", amount)));
    }

    /// <summary>Stores the notice of an attack in the transaction; push it once that has committed.</summary>
    public static StoredNotification Attacked(StoreTransaction store, string victimId, string attackerId, bool blocked, string itemId,
        AccountContent accounts, TimeProvider clock) =>
        Attacked(store, victimId, new Opponents.Opponent(attackerId, null), blocked, itemId, accounts, clock);

    /// <summary>Stores the notice of an attack by a player or a bot.</summary>
    public static StoredNotification Attacked(StoreTransaction store, string victimId, Opponents.Opponent attacker, bool blocked, string itemId,
        AccountContent accounts, TimeProvider clock)
    {
        News.NewsFeed.Write(store, victimId, blocked ? News.NewsFeed.AttackBlocked : News.NewsFeed.AttackSucceeded, attacker, 0, accounts, clock);
        return Store(store, victimId, AttackedSubject, AttackedCode, clock, Content(store, attacker, accounts, clock, writer =>
        {
            writer.WriteBoolean("blocked", blocked);
            writer.WriteString("itemId", itemId);
        }));
    }

    /// <summary>A stored player's record as JSON text, as an item's "attacker_info" keeps it.</summary>
    public static string Record(StoreTransaction store, string userId, AccountContent accounts) =>
        Record(store, new Opponents.Opponent(userId, null), accounts);

    /// <summary>A player's or a bot's record as JSON text.</summary>
    public static string Record(StoreTransaction store, Opponents.Opponent other, AccountContent accounts) =>
        JsonText.BuildString(writer => Opponents.WriteRecord(writer, store, other, accounts));

    // The record's keys ("id", "name", "avatar" among them), what happened, and the keys the victim's analytics copy.
    private static string Content(StoreTransaction store, Opponents.Opponent other, AccountContent accounts, TimeProvider clock, Action<Utf8JsonWriter> what) =>
        JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            Opponents.WriteRecordMembers(writer, store, other, accounts);
            what(writer);
            writer.WriteString("server_time", Timestamps.Format(clock.GetUtcNow()));
            writer.WriteString("user_id", other.Bot?.Id ?? other.UserId);
            writer.WriteString("opponent_type", other.Bot is null ? Opponents.PlayerType : Opponents.BotType);
            writer.WriteEndObject();
        });

    private static StoredNotification Store(StoreTransaction store, string victimId, string subject, int code, TimeProvider clock, string content)
    {
        var notification = NotificationService.Create(victimId, new NotificationDraft(subject, content, code), clock);
        store.Notifications.Add(notification);
        return notification;
    }
}
