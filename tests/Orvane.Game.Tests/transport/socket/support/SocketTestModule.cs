/*
 * Gives the socket tests a server-side match they can inspect. Register ties the match module to a
 * factory that files each new SocketTestMatch under its id; the create RPC starts one and returns
 * that id as JSON, and the test passes it to Match to read what the server saw.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Modules;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>The socket tests' server module: an RPC that makes a <see cref="SocketTestMatch"/> and returns its id.</summary>
public sealed class SocketTestModule : IServerModule
{
    public const string MatchModule = "socket_test_match";
    public const string CreateMatchRpc = "socket_test_create_match";
    public const string NotifyMeRpc = "socket_test_notify_me";

    private readonly ConcurrentDictionary<string, SocketTestMatch> _matches = new();

    /// <summary>The running test match with this id.</summary>
    public SocketTestMatch Match(string matchId) => _matches[matchId];

    public void Register(ServerModuleBuilder server)
    {
        // The assignment yields the new match, so the stored instance is the one handed to the
        // server; a repeated id would replace the earlier entry.
        server.MatchModules.Register(MatchModule, setup => _matches[setup.MatchId] = new SocketTestMatch { MatchId = setup.MatchId });
        server.Rpcs.Register(CreateMatchRpc, (context, _) =>
            ValueTask.FromResult(new JsonObject { ["match_id"] = context.Matches.Create(MatchModule, "{}", context.UserId) }.ToJsonString()));
        server.Rpcs.Register(NotifyMeRpc, async (context, payload) =>
        {
            await context.NotifyAsync(context.UserId, new NotificationDraft("socket test", payload, Code: 1));
            return string.Empty;
        });
    }
}
