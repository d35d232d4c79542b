using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class Client
{
    internal const string StartedSuffix = "_started";
    internal const string CompletedSuffix = "_completed";
    internal const string FailedSuffix = "_failed";

    /// <summary>The request writer's options: the requests' compiled writers first, no escaping beyond JSON's own.</summary>
    internal static readonly JsonSerializerOptions PayloadJson = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(RequestJson.Default, ContentJson.Resolver),
        Converters = { new ObjectValueWriter() },
    };

    /// <summary>How a marked call turns a lack of funds into <see cref="PellionErrorCode.InsufficientFunds"/>.</summary>
    internal enum FundsRule
    {
        None,
        /// <summary>The failure's message is exactly the server's text; the new error carries the failure's full text.</summary>
        ExactMessage,
    }

    /// <summary>The three quality events of a call; none where a call reports none.</summary>
    internal sealed record CallEvents(string? Started, string? Completed, string? Failed, string CompletedTable = "")
    {
        public static readonly CallEvents None = new(null, null, null);

        public static CallEvents Standard(string name) => new(name + StartedSuffix, name + CompletedSuffix, name + FailedSuffix);
    }

    /// <summary>The one request writer: a request as one JSON object text, members in their declared order.</summary>
    internal static string Write<T>(T request) => JsonSerializer.Serialize(request, PayloadJson.GetTypeInfo(typeof(T)));

    /// <summary>
    /// One game-server call: started event, the operation through the gate and the failure mapping,
    /// completed event (before or after reading the reply), failed event with the detail text, the funds rule.
    /// </summary>
    internal Task<TResult> GameServerCall<TReply, TResult>(CallEvents events, Func<Task<TReply>> operation, Func<TReply, TResult> read,
        bool readBeforeCompleted = false, string detail = "", FundsRule funds = FundsRule.None) =>
        PreparedServerCall(events, () => operation, read, readBeforeCompleted, detail, funds);

    /// <summary>
    /// The same call whose operation is made after the started event, inside the failure path: a request that
    /// cannot be built reports the failed event and fails the task, and every attempt runs the one operation made.
    /// </summary>
    internal async Task<TResult> PreparedServerCall<TReply, TResult>(CallEvents events, Func<Func<Task<TReply>>> prepare, Func<TReply, TResult> read,
        bool readBeforeCompleted = false, string detail = "", FundsRule funds = FundsRule.None)
    {
        Report(events.Started);
        try
        {
            var operation = prepare();
            var reply = await _gate.Run(() => HandleNakamCalls(operation), GateRetries);
            if (readBeforeCompleted)
            {
                var result = read(reply);
                Report(events.Completed, events.CompletedTable);
                return result;
            }
            Report(events.Completed, events.CompletedTable);
            return read(reply);
        }
        catch (Exception e)
        {
            if (events.Failed is { } failed)
            {
                SendEvent(failed, e.ToString(), e.Message + detail);
            }
            if (funds == FundsRule.ExactMessage && e.Message == nameof(ServerError.InsufficientFunds))
            {
                throw new PellionException(e.ToString(), PellionErrorCode.InsufficientFunds);
            }
            throw;
        }
    }

    /// <summary>A game-server RPC whose reply payload is read by <paramref name="read"/>.</summary>
    internal Task<TResult> RpcCall<TResult>(CallEvents events, string rpcId, string? payload, Func<string, TResult> read,
        bool readBeforeCompleted = false, string detail = "", FundsRule funds = FundsRule.None) =>
        GameServerCall(events, () => Rpc(rpcId, payload), reply => read(reply.Payload), readBeforeCompleted, detail, funds);

    /// <summary>
    /// A game-server RPC of the template: the payload is written once, after the started event, and the same text
    /// goes out at every attempt; the reply payload is read by <paramref name="read"/>.
    /// </summary>
    internal Task<TResult> RpcCall<TResult>(CallEvents events, string rpcId, CallPayload payload, Func<string, TResult> read,
        bool readBeforeCompleted = false, string detail = "") =>
        PreparedServerCall<IApiRpc, TResult>(events, () =>
        {
            var text = payload.Write();
            return () => Rpc(rpcId, text);
        }, reply => read(reply.Payload), readBeforeCompleted, detail);

    /// <summary>
    /// The RPC itself: with a payload (the empty text too) a POST whose body is the payload as one JSON
    /// string; without one a GET. The session is read per attempt, so a renewed one is used.
    /// </summary>
    internal Task<IApiRpc> Rpc(string rpcId, string? payload) =>
        payload is null ? client.RpcAsync(RequireSession(), rpcId) : client.RpcAsync(RequireSession(), rpcId, payload);

    /// <summary>
    /// One player-account call: started event, the inner call through the gate (each attempt sends a
    /// fresh request), completed or failed event.
    /// </summary>
    internal async Task<T> PlayFabCall<T>(CallEvents events, Func<Task<T>> inner)
    {
        Report(events.Started);
        try
        {
            var result = await _gate.Run(inner, GateRetries);
            Report(events.Completed, events.CompletedTable);
            return result;
        }
        catch (Exception e)
        {
            if (events.Failed is { } failed)
            {
                SendEvent(failed, e.ToString(), e.Message);
            }
            throw;
        }
    }

    /// <summary>The inner player-account call: a completion source completed by the service's callbacks.</summary>
    internal async Task<T> PlayFabRequest<TResult, T>(string operation, object request, Func<TResult, T> keep)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A transport failure that reaches no callback fails the call here instead of leaving it waiting.
        await _playFab.Call<TResult>(operation, request, result => Keep(result, keep, done), error => OnPlayFabFailed(error, done));
        return await done.Task;
    }

    // A reply the reader cannot use fails the call; left to the service's callback it would never end.
    private static void Keep<TResult, T>(TResult result, Func<TResult, T> keep, TaskCompletionSource<T> done)
    {
        try
        {
            done.TrySetResult(keep(result));
        }
        catch (Exception e)
        {
            done.TrySetException(e);
        }
    }

    /// <summary>" | name: value, name: value" for a failed event.</summary>
    internal static string Detail(params (string Name, object? Value)[] arguments) =>
        " | " + string.Join(", ", arguments.Select(a => a.Name + ": " + a.Value));

    private static void Report(string? eventName, string table = "")
    {
        if (eventName is not null)
        {
            SendEvent(eventName, tableName: table);
        }
    }
}
