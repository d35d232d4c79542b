using System.Text.Json;
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class Player : IStatusPresenceHandler
{
    public const string SEEN_FRIENDS_IDS_KEY = "SEEN_FRIENDS_IDS_KEY";

    /// <summary>Server messages of a friend request that are answers, not failures.</summary>
    public static readonly IReadOnlyDictionary<string, FriendshipInviteRequestResponse> EXPECTED_ERRORS_MAP =
        new Dictionary<string, FriendshipInviteRequestResponse> { ["user inbox full"] = FriendshipInviteRequestResponse.InboxFull };

    private Func<IReadOnlyList<string>, Task> followUsers = _ => Task.CompletedTask;
    private Func<IReadOnlyList<string>, Task> unfollowUsers = _ => Task.CompletedTask;
    private TaskCompletionSource<bool>? getSuggestedFriendsTask;

    /// <summary>The friends, keyed by the id the server gives each friend.</summary>
    public Dictionary<string, OtherPlayerInfo> friendsInfo { get; private set; } = new(StringComparer.Ordinal);

    public int NewFriendCount { get; private set; }

    public HashSet<string> seenFriendsSet { get; private set; } = new(StringComparer.Ordinal);

    public List<OtherPlayerInfo> suggestedFriends { get; } = [];

    /// <summary>Hands the player to this login's socket, which routes friends' presence here and follows them.</summary>
    public void InitSocket(SocketWrapper socket)
    {
        AttachPresence(socket.FollowUsers, socket.UnFollowUsers);
        socket.InitPlayer(this);
    }

    internal void AttachPresence(Func<IReadOnlyList<string>, Task> follow, Func<IReadOnlyList<string>, Task> unfollow)
    {
        followUsers = follow;
        unfollowUsers = unfollow;
    }

    /// <summary>Fetches the friends; the list is replaced only when the call succeeds with one.</summary>
    public async Task GetFriendsInfo()
    {
        var answer = await client.GetFriends();
        if (answer is null)
        {
            friendsInfo.Clear();
            return;
        }
        var friends = new Dictionary<string, OtherPlayerInfo>(StringComparer.Ordinal);
        int newFriends = 0;
        foreach (var data in answer)
        {
            if (OtherPlayerInfo.Text(data, OtherPlayerInfo.ID_KEY) is not { Length: > 0 } id || friends.ContainsKey(id))
                continue;
            if (IsFriendNew(id))
                newFriends++;
            friends[id] = new OtherPlayerInfo(data);
        }
        friendsInfo = friends;
        NewFriendCount = newFriends;
        followUsers(friends.Keys.ToList()).Forget(services.Host);
    }

    /// <summary>Adds a friend made here, unless it is one already.</summary>
    public void FriendshipCreated(IReadOnlyDictionary<string, object?> data)
    {
        var friend = new OtherPlayerInfo(data);
        if (friend.Id is not { Length: > 0 } id || friendsInfo.ContainsKey(id))
            return;
        ManageIsNewProperty(id);
        friendsInfo[id] = friend;
        followUsers([id]).Forget(services.Host);
    }

    public async Task AddFriend(string newFriendId)
    {
        if (string.IsNullOrEmpty(newFriendId) || FriendExists(newFriendId) || newFriendId == GetPlayFabId())
            return;
        if (await client.AddFriend(newFriendId) is { } friend)
            FriendshipCreated(friend);
    }

    public async Task RespondToFriendRequest(string userId, bool acceptRequest)
    {
        var answer = await client.RespondToFriendRequest(userId, acceptRequest);
        if (answer is not null && acceptRequest)
            FriendshipCreated(answer);
    }

    /// <summary>Drops the friend locally only; false when it is not one.</summary>
    public bool RemoveFriendFromLocalCopy(string friendId)
    {
        if (string.IsNullOrEmpty(friendId) || friendId == GetPlayFabId())
            return false;
        return friendsInfo.Remove(friendId);
    }

    /// <summary>Drops the friend at once, then tells the server; a failed call puts the friend back, since the server keeps them.</summary>
    public async Task DeleteFriend(string friendId)
    {
        if (string.IsNullOrEmpty(friendId) || !friendsInfo.TryGetValue(friendId, out var friend) || !RemoveFriendFromLocalCopy(friendId))
            return;
        try
        {
            await client.DeleteFriend(friendId);
        }
        catch (Exception)
        {
            friendsInfo.TryAdd(friendId, friend);
            throw;
        }
        unfollowUsers([friendId]).Forget(services.Host);
    }

    public bool FriendExists(string id) => friendsInfo.ContainsKey(id);

    public bool IsFriendNew(string id) => !seenFriendsSet.Contains(id);

    public void ManageIsNewProperty(string id)
    {
        if (IsFriendNew(id))
            NewFriendCount++;
    }

    /// <summary>Marks every friend seen (the friends list closed) and keeps the seen ids of current friends.</summary>
    public void UpdateFriendsEntriesIsNew()
    {
        foreach (string id in friendsInfo.Keys)
        {
            if (IsFriendNew(id))
            {
                NewFriendCount--;
                seenFriendsSet.Add(id);
            }
        }
        UpdateFriendSeendIDs();
    }

    /// <summary>Writes the seen ids that are still friends; with none, the preference keeps its old value.</summary>
    public void UpdateFriendSeendIDs()
    {
        var current = seenFriendsSet.Where(id => friendsInfo.Values.Any(friend => friend.Id == id)).ToList();
        if (current.Count == 0)
            return;
        services.Preferences.SetString(SEEN_FRIENDS_IDS_KEY, JsonSerializer.Serialize(current));
        services.Preferences.Save();
    }

    /// <summary>The seen set kept in the preferences; empty when absent, empty or unreadable.</summary>
    public HashSet<string> GetFriendSeenSetFromPrefs()
    {
        string stored = services.Preferences.GetString(SEEN_FRIENDS_IDS_KEY);
        if (string.IsNullOrEmpty(stored))
            return new HashSet<string>(StringComparer.Ordinal);
        try
        {
            return new HashSet<string>(JsonSerializer.Deserialize<List<string>>(stored, ContentJson.Shared) ?? [], StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            GameLog.Model.LogWarning("seen friends preference unreadable, starting empty: {Reason}", e.Message);
            return new HashSet<string>(StringComparer.Ordinal);
        }
    }

    /// <summary>Fetches the suggestions; the marker completes however the fetch ends.</summary>
    public async Task GetSuggestedFriends()
    {
        var marker = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        getSuggestedFriendsTask = marker;
        suggestedFriends.Clear();
        try
        {
            var answer = await client.GetSuggestedFriends();
            // A later fetch owns the list now; this answer is dropped.
            if (getSuggestedFriendsTask == marker && answer is not null)
                suggestedFriends.AddRange(answer.Select(data => new OtherPlayerInfo(data)));
        }
        finally
        {
            marker.TrySetResult(true);
        }
    }

    /// <summary>The first suggestions, once a running fetch has ended.</summary>
    public async Task<IEnumerable<OtherPlayerInfo>> SuggestedFriends(int maxCount)
    {
        await WaitForSuggestions();
        return suggestedFriends.Take(maxCount).ToList();
    }

    /// <summary>Sends a friend request; a full inbox is an answer and keeps the suggestion.</summary>
    public async Task<FriendshipInviteRequestResponse> SendFriendRequest(string userId)
    {
        await WaitForSuggestions();
        try
        {
            await client.SendFriendRequest(userId);
        }
        catch (PellionException e) when (Expected(e.Message) is { } response)
        {
            return response;
        }
        RemoveSuggestion(userId);
        return FriendshipInviteRequestResponse.Success;
    }

    public async Task BlacklistSuggestedUser(string userId)
    {
        await client.BlacklistSuggestedUser(userId);
        await WaitForSuggestions();
        RemoveSuggestion(userId);
    }

    /// <summary>Friends who came online, then those who left (with their logout time now).</summary>
    public void ReceivedStatusPresence(IStatusPresenceEvent presenceEvent)
    {
        foreach (var joined in presenceEvent.Joins ?? [])
            UpdateFriendOnlineStatus(joined.UserId, true);
        foreach (var left in presenceEvent.Leaves ?? [])
        {
            UpdateFriendOnlineStatus(left.UserId, false);
            SetFriendLogoutTimeToNow(left.UserId);
        }
    }

    public void UpdateFriendOnlineStatus(string id, bool isOnline)
    {
        if (friendsInfo.TryGetValue(id, out var friend))
            friend.IsOnline = isOnline;
    }

    public void SetFriendLogoutTimeToNow(string id)
    {
        if (friendsInfo.TryGetValue(id, out var friend))
            friend.LogoutTime = services.Time.GetUtcNow().UtcDateTime;
    }

    private static FriendshipInviteRequestResponse? Expected(string message)
    {
        foreach (var (text, response) in EXPECTED_ERRORS_MAP)
        {
            if (message.Contains(text, StringComparison.Ordinal))
                return response;
        }
        return null;
    }

    private async Task WaitForSuggestions()
    {
        if (getSuggestedFriendsTask is { Task.IsCompleted: false } marker)
            await marker.Task;
    }

    private void RemoveSuggestion(string userId)
    {
        int index = suggestedFriends.FindIndex(friend => friend.Id == userId);
        if (index >= 0)
            suggestedFriends.RemoveAt(index);
    }
}
