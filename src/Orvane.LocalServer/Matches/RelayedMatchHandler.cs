namespace Orvane.LocalServer.Matches;

/// <summary>A match made by a client: the server only relays each player's data to the others, with the sender's presence.</summary>
internal sealed class RelayedMatchHandler : IMatchHandler
{
    public ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata) =>
        ValueTask.FromResult(MatchJoinResult.Accept(joinState: null));

    public ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        match.Relay(message);
        return ValueTask.CompletedTask;
    }

    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence)
    {
        // A client's match lives while someone is in it.
        if (match.Presences.Count == 0)
        {
            match.End();
        }
        return ValueTask.CompletedTask;
    }

    public ValueTask OnTimerAsync(MatchContext match, string timer) => ValueTask.CompletedTask;

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;
}
