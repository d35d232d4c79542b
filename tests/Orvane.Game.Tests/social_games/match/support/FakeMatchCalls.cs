/*
 * Answers match calls from delegates that a test can replace, and logs each call with its
 * arguments. The log entry is added before the delegate runs, so a request is on record even when
 * its answer fails or never completes. By default a find gives an empty map, while create and
 * recreate give the id with a prefix, so x becomes created.x.
 */
using Orvane.Pellion;

namespace Orvane.Game.Tests.social_games.match.support;

/// <summary>Match calls whose answers the test scripts and whose requests it records.</summary>
public sealed class FakeMatchCalls(SocketWrapper? socket) : IMatchCalls
{
    public SocketWrapper? SocketWrapper => socket;

    /// <summary>Every call: its name and its two arguments.</summary>
    public List<(string Call, string First, string Second)> Requests { get; } = [];

    public Func<string, Task<Dictionary<string, object?>>> OnFind { get; set; } = _ => Task.FromResult(new Dictionary<string, object?>());

    public Func<string, string, Task<string>> OnCreate { get; set; } = (id, _) => Task.FromResult("created." + id);

    public Func<string, string, Task<string>> OnRecreate { get; set; } = (id, _) => Task.FromResult("recreated." + id);

    public Task<Dictionary<string, object?>> FindMatch(string matchLable)
    {
        Requests.Add(("Find" + matchLable + "Match", "", ""));
        return OnFind(matchLable);
    }

    public Task<Dictionary<string, object?>> FindSpecificMatch(string matchLable, string opponentId)
    {
        // Shares OnFind with FindMatch and hands it only the label, so the opponent id shows up in
        // Requests alone.
        Requests.Add(("FindSpecific" + matchLable + "Match", opponentId, ""));
        return OnFind(matchLable);
    }

    public Task<string> CreateMatch(string matchID, string matchType)
    {
        Requests.Add(("CreateMatch", matchID, matchType));
        return OnCreate(matchID, matchType);
    }

    public Task<string> RecreateMatch(string prevMatchID, string matchType)
    {
        Requests.Add(("RecreateMatch", prevMatchID, matchType));
        return OnRecreate(prevMatchID, matchType);
    }

    public Task<string> RecreateMinigame(string prevMatchID, string matchType)
    {
        // Answered by OnRecreate like RecreateMatch; only the logged name tells the two apart.
        Requests.Add(("RecreateMinigame", prevMatchID, matchType));
        return OnRecreate(prevMatchID, matchType);
    }
}
