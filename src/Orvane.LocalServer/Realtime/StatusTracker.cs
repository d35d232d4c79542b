/*
 * Keeps the follow relation in both directions: each socket's Following set and, here, the
 * followers of each user. Both sides and the status change under one lock, so they stay in step.
 * Follow returns a snapshot of who is online, and SetStatus sends later changes as join and leave
 * events. Remove uses SetStatus and Unfollow to take a socket out of both roles.
 */
namespace Orvane.LocalServer.Realtime;

/// <summary>Who follows whom, and the status presence events that follow from status changes.</summary>
internal sealed class StatusTracker(RealtimeHub hub)
{
    private readonly object _lock = new();
    /// <summary>
    /// Keyed by the followed user's id. Unfollow drops a set once it is empty, so the map does not
    /// grow with users nobody follows.
    /// </summary>
    private readonly Dictionary<string, HashSet<SocketSession>> _followers = new(StringComparer.Ordinal);

    /// <summary>Follows users and returns their current presences.</summary>
    public IReadOnlyList<UserPresence> Follow(SocketSession follower, IEnumerable<string> userIds)
    {
        var presences = new List<UserPresence>();
        lock (_lock)
        {
            // Without Distinct, a repeated id would list the same presences twice.
            foreach (var userId in userIds.Distinct(StringComparer.Ordinal))
            {
                if (userId == follower.UserId)
                {
                    continue;
                }
                follower.Following.Add(userId);
                if (!_followers.TryGetValue(userId, out var followers))
                {
                    _followers[userId] = followers = [];
                }
                followers.Add(follower);
                // Read under the same lock that adds the follower, so a concurrent SetStatus is
                // either in this snapshot or sent as an event. A user with three sockets, one
                // appearing offline, yields two presences.
                presences.AddRange(hub.SessionsOf(userId)
                    .Where(s => s.Status is not null)
                    .Select(s => Presence(s, s.Status!)));
            }
        }
        return presences;
    }

    /// <summary>Stops following users.</summary>
    public void Unfollow(SocketSession follower, IEnumerable<string> userIds)
    {
        lock (_lock)
        {
            foreach (var userId in userIds)
            {
                follower.Following.Remove(userId);
                if (_followers.TryGetValue(userId, out var followers))
                {
                    followers.Remove(follower);
                    if (followers.Count == 0)
                    {
                        _followers.Remove(userId);
                    }
                }
            }
        }
    }

    /// <summary>Sets a socket's status (none appears offline) and tells the user's followers.</summary>
    public void SetStatus(SocketSession session, string? status)
    {
        List<SocketSession> audience;
        UserPresence? leave;
        UserPresence? join;
        lock (_lock)
        {
            // From none to "busy" gives only a join; from "busy" to "away" gives a leave with
            // "busy" and a join with "away"; from "busy" to none gives only a leave.
            leave = session.Status is null ? null : Presence(session, session.Status);
            join = status is null ? null : Presence(session, status);
            session.Status = status;
            // Copied to a list because the set may change once the lock is released, before the
            // sends below.
            audience = _followers.TryGetValue(session.UserId, out var followers)
                ? followers.Where(f => f != session).ToList()
                : [];
        }
        if ((leave is null && join is null) || audience.Count == 0)
        {
            return;
        }
        var message = Envelopes.StatusPresenceEvent(join is null ? [] : [join], leave is null ? [] : [leave]);
        foreach (var follower in audience)
        {
            follower.Send(message);
        }
    }

    /// <summary>A closing socket goes offline and stops following.</summary>
    public void Remove(SocketSession session)
    {
        SetStatus(session, null);
        lock (_lock)
        {
            // The spread copies Following first, since Unfollow removes from that set while it
            // loops. Unfollow takes the lock again, which is allowed on the same thread.
            Unfollow(session, [.. session.Following]);
        }
    }

    private static UserPresence Presence(SocketSession session, string status) =>
        new(session.UserId, session.Id, session.Username, status);
}
