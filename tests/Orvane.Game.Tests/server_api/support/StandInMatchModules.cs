/*
 * Registers a match handler under the name "dice" that accepts a join with the setup's parameters
 * as UTF-8 bytes, so a test can read back what the match was created with. The data, leave, timer
 * and terminate callbacks complete at once and change nothing.
 */
using System.Text;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Modules;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>Stands in for an event game's own match module: a join answers op code 0 with the match's parameters.</summary>
public sealed class StandInMatchModules : IServerModule
{
    public void Register(ServerModuleBuilder server)
    {
        server.MatchModules.Register("dice", setup => new JoinStateMatch(setup.Parameters));
    }

    private sealed class JoinStateMatch(string parameters) : IMatchHandler
    {
        /// <summary>
        /// Presence and metadata play no part in the answer, so players joining the same match get
        /// equal bytes.
        /// </summary>
        public ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata) =>
            ValueTask.FromResult(MatchJoinResult.Accept(Encoding.UTF8.GetBytes(parameters)));

        public ValueTask OnDataAsync(MatchContext match, MatchMessage message) => ValueTask.CompletedTask;

        public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

        public ValueTask OnTimerAsync(MatchContext match, string timer) => ValueTask.CompletedTask;

        public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;
    }
}
