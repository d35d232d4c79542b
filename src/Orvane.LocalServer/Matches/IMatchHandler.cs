namespace Orvane.LocalServer.Matches;

/// <summary>
/// A server-authoritative match. Every method runs on the match's own loop, one at a time, so a
/// handler needs no locks. A handler ends its match with <see cref="MatchContext.End"/>, which
/// sends op code 137 to every player.
/// </summary>
public interface IMatchHandler
{
    /// <summary>A player joins, or joins again; the result carries the join state (op code 0).</summary>
    ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata);

    /// <summary>A player sent data.</summary>
    ValueTask OnDataAsync(MatchContext match, MatchMessage message);

    /// <summary>
    /// A later copy of a message the handler already had (same sender and "messageId"); the runtime has answered it
    /// with the first copy's answer, or will once that exists. Most handlers need nothing here.
    /// </summary>
    ValueTask OnRepeatAsync(MatchContext match, MatchMessage copy) => ValueTask.CompletedTask;

    /// <summary>A player left, or their socket closed.</summary>
    ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence);

    /// <summary>A timer set with <see cref="MatchContext.SetTimer"/> is due.</summary>
    ValueTask OnTimerAsync(MatchContext match, string timer);

    /// <summary>The match is being ended from outside (by the server's code or its shutdown); op code 137 follows.</summary>
    ValueTask OnTerminateAsync(MatchContext match);
}
