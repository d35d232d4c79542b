using System.Text.Json;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Accounts;

/// <summary>Who is friends with whom, both ways, kept in each player's state.</summary>
public static class Friendships
{
    private const string StateKey = "account.friends";

    /// <summary>The user ids of a player's friends, in the order they were made.</summary>
    public static IReadOnlyList<string> List(StoreTransaction store, string userId)
    {
        if (store.PlayerState.Get(userId, StateKey) is not { } text)
        {
            return [];
        }
        return JsonSerializer.Deserialize<List<string>>(text) ?? [];
    }

    /// <summary>Befriends the players that a Facebook identity's friend ids name.</summary>
    public static void ImportFacebookFriends(StoreTransaction store, string userId, SocialIdentity identity)
    {
        foreach (var friendId in identity.FriendIds.Distinct(StringComparer.Ordinal))
        {
            if (store.Users.FindBySocial(SocialProvider.Facebook, friendId) is { } friend && friend.Id != userId)
            {
                Add(store, userId, friend.Id);
                Add(store, friend.Id, userId);
            }
        }
    }

    private static void Add(StoreTransaction store, string userId, string friendId)
    {
        var friends = List(store, userId).ToList();
        if (friends.Contains(friendId, StringComparer.Ordinal))
        {
            return;
        }
        friends.Add(friendId);
        store.PlayerState.Set(userId, StateKey, JsonText.BuildString(writer =>
        {
            writer.WriteStartArray();
            foreach (var id in friends)
            {
                writer.WriteStringValue(id);
            }
            writer.WriteEndArray();
        }));
    }
}
