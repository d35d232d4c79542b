/*
 * Gives tests a fixed set of server features to call: RPCs that echo, fail in different ways or
 * touch the store, a match module, account operations and an HTTP route. Register only hands
 * handlers to the builder; their bodies run when a call arrives, with a context that names the
 * caller. Handlers that need the store or the random source fetch them from that context, so the
 * module itself holds no state.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Tests.Support;

/// <summary>The tests' RPCs, match module, account operations and route.</summary>
public sealed class TestModule : IServerModule
{
    /// <summary>
    /// TestServers.StartAsync uses seed 0 unless told otherwise, so a test that wants this seed has
    /// to pass it.
    /// </summary>
    public const int Seed = 42;
    public const string MatchModule = "test_match";
    public const string Currency = "GC";

    public void Register(ServerModuleBuilder server)
    {
        server.Rpcs.Register("echo", (_, payload) => ValueTask.FromResult(payload));
        server.Rpcs.Register("whoami", (context, _) =>
            ValueTask.FromResult(new JsonObject { ["user_id"] = context.UserId, ["username"] = context.Username }.ToJsonString()));
        // The caller picks the refusal: {"code":3,"message":"no"} throws an ApiException with code
        // 3 and "no". The cast from int is unchecked, so a number without a named GrpcCode goes
        // through too.
        server.Rpcs.Register("refuse", (_, payload) =>
        {
            var request = JsonNode.Parse(payload)!;
            throw new ApiException((GrpcCode)request["code"]!.GetValue<int>(), request["message"]!.GetValue<string>());
        });
        server.Rpcs.Register("crash", (_, _) => throw new InvalidOperationException("handler detail that stays in the log"));
        server.Rpcs.Register("give_up", (_, _) => throw new OperationCanceledException("a wait inside the handler gave up"));
        server.Rpcs.Register("grant", GrantAsync);
        server.Rpcs.Register("balance", async (context, _) =>
            (await context.StoreAsync()).Wallets.Balance(context.UserId, Currency).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Both writes go to the one store of the call, so a single call leaves two traces to
        // check: 1 more coin and the payload under "note".
        server.Rpcs.Register("keep_note", async (context, payload) =>
        {
            var store = await context.StoreAsync();
            store.Wallets.Add(context.UserId, Currency, 1);
            store.PlayerState.Set(context.UserId, "note", payload);
            return string.Empty;
        });
        server.Rpcs.Register("create_match", (context, _) =>
            ValueTask.FromResult(new JsonObject { ["match_id"] = context.Matches.Create(MatchModule, "{}", context.UserId) }.ToJsonString()));
        // The caller is also the recipient, so one client can both trigger the notification and
        // receive it.
        server.Rpcs.Register("notify_me", async (context, payload) =>
        {
            await context.NotifyAsync(context.UserId, new NotificationDraft("test", payload, Code: -7));
            return string.Empty;
        });
        server.Rpcs.Register("roll", async (context, _) =>
            (await context.RandomAsync()).Next().ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The factory builds a new handler each time it is called, so handler instances are not
        // shared.
        server.MatchModules.Register(MatchModule, _ => new TestMatchHandler());

        server.AccountOperations.Register("TestEcho", (context, request) =>
            ValueTask.FromResult<object?>(new { PlayFabId = context.PlayerAccountId, Echo = request.Clone() }));
        server.AccountOperations.Register("TestRefuse", (_, _) =>
            throw new AccountServiceException(StatusCodes.Status400BadRequest, "InsufficientFunds", 1059, "Not enough coins."));
        server.AccountOperations.Register("TestGiveUp", (_, _) => throw new OperationCanceledException("a wait inside the operation gave up"));
        // The other operations here leave requiresTicket at its default; this one turns it off,
        // and its result is null.
        server.AccountOperations.Register("TestOpen", (_, _) => ValueTask.FromResult<object?>(null), requiresTicket: false);

        server.MapRoute(HttpMethods.Get, "/test/hello", context => context.Response.WriteAsync("hello"));
    }

    /// <summary>
    /// The wallet changes only inside the callback given to OnceAsync under the payload's
    /// transaction_id. Because granted_at is a new Guid on each run of the callback, two replies
    /// with the same value come from one run. A payload without either property throws before the
    /// wallet is touched.
    /// </summary>
    private static async ValueTask<string> GrantAsync(RpcContext context, string payload)
    {
        using var request = JsonDocument.Parse(payload);
        var transactionId = request.RootElement.GetProperty("transaction_id").GetString();
        var amount = request.RootElement.GetProperty("amount").GetInt64();
        return await context.OnceAsync(transactionId, store =>
        {
            var balance = store.Wallets.Add(context.UserId, Currency, amount);
            return ValueTask.FromResult(new JsonObject { ["balance"] = balance, ["granted_at"] = Guid.NewGuid().ToString("N") }.ToJsonString());
        });
    }
}
