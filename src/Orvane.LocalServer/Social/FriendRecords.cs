using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>Another player as the friend and suggestion lists show them.</summary>
internal static class FriendRecords
{
    private const string Experience = "XP";

    /// <summary>One player's record as a JSON object text.</summary>
    public static string One(RpcContext context, StoreTransaction store, UserRecord user) =>
        JsonText.BuildString(writer => Write(writer, context, store, user, true));

    /// <summary>The records of the players with these ids, in order, skipping ids without a user; "[]" for none.</summary>
    /// <param name="isAvailable">Whether each player may be asked for what the list is for; all may when none.</param>
    public static string List(RpcContext context, StoreTransaction store, IEnumerable<string> userIds, Func<string, bool>? isAvailable = null) =>
        JsonText.BuildString(writer =>
        {
            writer.WriteStartArray();
            foreach (var id in userIds)
            {
                if (store.Users.FindById(id) is { } user)
                {
                    Write(writer, context, store, user, isAvailable?.Invoke(id) ?? true);
                }
            }
            writer.WriteEndArray();
        });

    /// <summary>When the player was last seen: their last socket close, else their last login, else their record's last change.</summary>
    public static long LastActive(RpcContext context, StoreTransaction store, UserRecord user) =>
        context.Server.Realtime.LastClosed(user.Id) ?? PlayerAccounts.LastLogin(store, user.Id) ?? user.UpdateTime;

    private static void Write(Utf8JsonWriter writer, RpcContext context, StoreTransaction store, UserRecord user, bool isAvailable)
    {
        writer.WriteStartObject();
        writer.WriteString("id", user.Id);
        writer.WriteString("name", PlayerAccounts.ShownName(store, user, context.Content.Get<AccountContent>()));
        writer.WriteString("avatar", user.AvatarUrl);
        writer.WriteString("avatar_default", string.Empty);
        writer.WriteNumber("xp", store.Wallets.Balance(user.Id, Experience));
        writer.WriteBoolean("isAvailable", isAvailable);
        writer.WriteBoolean("isOnline", context.Server.Realtime.IsOnline(user.Id));
        writer.WriteString("logoutTimeStamp", Timestamps.Format(LastActive(context, store, user)));
        writer.WriteEndObject();
    }
}
