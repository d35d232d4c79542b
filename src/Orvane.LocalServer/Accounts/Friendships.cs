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
        return JsonSerializer.Deserialize(text, ServerJson.Default.ListString) ?? [];
    }

    /// <summary>Befriends the players that a Facebook identity's friend ids name.</summary>
    public static void ImportFacebookFriends(StoreTransaction store, string userId, SocialIdentity identity)
    {
        foreach (var friendId in identity.FriendIds.Distinct(StringComparer.Ordinal))
        {
            if (store.Users.FindBySocial(SocialProvider.Facebook, friendId) is { } friend && friend.Id != userId)
            {
                Befriend(store, userId, friend.Id);
            }
        }
    }

    /// <summary>Makes two players friends both ways; false when they already were.</summary>
    public static bool Befriend(StoreTransaction store, string userId, string friendId)
    {
        var added = Add(store, userId, friendId);
        return Add(store, friendId, userId) || added;
    }

    /// <summary>Ends a friendship both ways; false when there was none.</summary>
    public static bool Unfriend(StoreTransaction store, string userId, string friendId)
    {
        var removed = Remove(store, userId, friendId);
        return Remove(store, friendId, userId) || removed;
    }

    private static bool Remove(StoreTransaction store, string userId, string friendId)
    {
        var friends = List(store, userId).ToList();
        if (friends.RemoveAll(id => id == friendId) == 0)
        {
            return false;
        }
        Save(store, userId, friends);
        return true;
    }

    private static bool Add(StoreTransaction store, string userId, string friendId)
    {
        var friends = List(store, userId).ToList();
        if (friends.Contains(friendId, StringComparer.Ordinal))
        {
            return false;
        }
        friends.Add(friendId);
        Save(store, userId, friends);
        return true;
    }

    private static void Save(StoreTransaction store, string userId, List<string> friends) =>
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
