/*
 * Takes one raw socket message at a time, finds its cid and its message member, and routes it by
 * name to a handler. The handlers read their fields with the Read and Require helpers, then call
 * the match registry, the status tracker, the database or the RPC table. Refusals are thrown as
 * exceptions from any depth, and HandleAsync turns them into one error envelope with the request's
 * cid. Successful replies are sent by the handlers, or left to the match for create and join.
 * DisconnectAsync undoes a session's matches and status when its socket closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.SelfExclusion;

namespace Orvane.LocalServer.Realtime;

/// <summary>Handles the messages of one socket: matches, status, socket RPCs.</summary>
internal sealed partial class RealtimeDispatcher(ServerServices server, ILogger logger)
{
    /// <summary>
    /// Shared by ReadCid and the search for the message member, which must skip the same name.
    /// </summary>
    private const string CidMember = "cid";

    /// <summary>The most users one follow request may name.</summary>
    private const int MaxFollowsPerRequest = 80;

    /// <summary>
    /// Parses, dispatches and logs one message. Exceptions raised while parsing or handling end as
    /// an error envelope, so a bad message does not by itself throw to the caller.
    /// </summary>
    public async Task HandleAsync(SocketSession session, byte[] message)
    {
        var started = Stopwatch.GetTimestamp();
        // Stays in the log line when the message fails before its member name is known.
        var name = "(unparsed)";
        var outcome = "ok";
        string? cid = null;
        try
        {
            // The elements passed to handlers read from this document, so the handler must be
            // awaited before it is disposed. Values needed later have to be copied out.
            using var document = RequestJson.Parse(message);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new RealtimeRefusal(RealtimeErrorCode.UnrecognizedPayload, "A message must be a JSON object.");
            }
            // Read before anything else is checked, so later refusals can carry it. If the cid
            // itself is bad, the variable is still null and the error goes out without one.
            cid = ReadCid(root);
            // Takes the first member that is not the cid: {"cid":"7","ping":{}} gives "ping".
            // Further members are ignored. With none left, FirstOrDefault gives a default property
            // whose value kind is Undefined, which the next check catches.
            var body = root.EnumerateObject().FirstOrDefault(p => p.Name != CidMember);
            if (body.Value.ValueKind == JsonValueKind.Undefined)
            {
                throw new RealtimeRefusal(RealtimeErrorCode.MissingPayload, "The envelope holds no message.");
            }
            name = body.Name;
            if (body.Value.ValueKind != JsonValueKind.Object)
            {
                throw new RealtimeRefusal(RealtimeErrorCode.BadInput, $"'{name}' must be an object.");
            }
            await DispatchAsync(session, cid, name, body.Value);
        }
        catch (JsonException)
        {
            // Covers a JsonException from a handler as well as one from the parse above.
            outcome = Refuse(session, cid, RealtimeErrorCode.UnrecognizedPayload, "The message is not valid JSON.");
        }
        catch (RealtimeRefusal refusal)
        {
            outcome = Refuse(session, cid, refusal.Code, refusal.Message);
        }
        catch (ApiException refusal)
        {
            // InvalidArgument is the caller's bad input. Other API codes, such as the
            // PermissionDenied of an excluded account, share one realtime code, and the message
            // text tells them apart.
            var code = refusal.Code == GrpcCode.InvalidArgument ? RealtimeErrorCode.BadInput : RealtimeErrorCode.RuntimeFunctionException;
            outcome = Refuse(session, cid, code, refusal.Message);
        }
        catch (Exception error)
        {
            // No wait here is cancelled from outside, so a cancellation is the handler's own failure too.
            LogFailure(logger, error, name, session.UserId);
            // The client gets a fixed text; the exception's own details go to the log.
            outcome = Refuse(session, cid, RealtimeErrorCode.RuntimeException, "The server failed to handle the message.");
        }
        LogMessage(logger, name, session.UserId, outcome, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>A closing socket leaves its matches and goes offline.</summary>
    public async Task DisconnectAsync(SocketSession session)
    {
        foreach (var matchId in session.Matches())
        {
            // A match may have ended since the session joined it, in which case there is nothing
            // to leave.
            if (server.Matches.Find(matchId) is { } match)
            {
                await match.LeaveAsync(session);
            }
        }
        // Runs after the awaited leaves, so a leave that throws would keep this from being
        // reached.
        server.Realtime.Status.Remove(session);
    }

    /// <summary>
    /// Names match exactly, including case. Some handlers, and the default arm, throw before
    /// returning a task; the call sits inside HandleAsync's try, so those are caught too. Data
    /// sends get no cid because success has no reply, while their errors still carry it.
    /// </summary>
    private Task DispatchAsync(SocketSession session, string? cid, string name, JsonElement body) => name switch
    {
        "match_create" => MatchCreateAsync(session, cid, body),
        "match_join" => MatchJoinAsync(session, cid, body),
        "match_leave" => MatchLeaveAsync(session, cid, body),
        "match_data_send" => MatchDataSend(session, body),
        "status_follow" => StatusFollowAsync(session, cid, body),
        "status_unfollow" => StatusUnfollow(session, cid, body),
        "status_update" => StatusUpdate(session, cid, body),
        "rpc" => RpcAsync(session, cid, body),
        "ping" => Pong(session, cid),
        // A client's pong needs no answer; it is taken, as the game server takes it.
        "pong" => Task.CompletedTask,
        _ => throw new RealtimeRefusal(RealtimeErrorCode.UnrecognizedPayload, $"Unrecognized message '{name}'."),
    };

    /// <summary>
    /// Creates a relayed match, with an empty name if none was given, and joins its creator with no
    /// metadata. The cid goes to JoinAsync, and nothing is sent from here.
    /// </summary>
    private async Task MatchCreateAsync(SocketSession session, string? cid, JsonElement body) =>
        await server.Matches.CreateRelayed(ReadOptionalString(body, "name"))
            .JoinAsync(session, cid, new Dictionary<string, string>(), await ShownNameAsync(session));

    // The heartbeat of the protocol: answered on its cid at once.
    private static Task Pong(SocketSession session, string? cid)
    {
        session.Send(Envelopes.Pong(cid));
        return Task.CompletedTask;
    }

    // Others in a match see the player's name as other players' records show it, never the account's user name.
    private Task<string> ShownNameAsync(SocketSession session) =>
        server.Content.TryGet<AccountContent>(out var accounts)
            ? server.Database.ReadAsync(store => store.Users.FindById(session.UserId) is { } user ? PlayerAccounts.ShownName(store, user, accounts!) : session.Username)
            : Task.FromResult(session.Username);

    private async Task MatchJoinAsync(SocketSession session, string? cid, JsonElement body)
    {
        // No matchmaker runs here, so no token it could have issued is valid.
        if (body.TryGetProperty("token", out _) && !body.TryGetProperty("match_id", out _))
        {
            // A token sent along with a match_id does not reach this refusal; it is ignored and
            // the id decides.
            throw new RealtimeRefusal(RealtimeErrorCode.BadInput, "Invalid match token");
        }
        var matchId = RequireString(body, "match_id");
        // Missing metadata leaves this empty map in place, so JoinAsync gets a map rather than
        // null.
        var metadata = new Dictionary<string, string>(StringComparer.Ordinal);
        if (body.TryGetProperty("metadata", out var given) && !JsonText.TryReadStringMap(given, out metadata))
        {
            throw new RealtimeRefusal(RealtimeErrorCode.BadInput, "'metadata' must map strings to strings.");
        }
        // Joining an unknown match is an error, whereas leaving one is not.
        var match = server.Matches.Find(matchId)
            ?? throw new RealtimeRefusal(RealtimeErrorCode.MatchNotFound, Envelopes.MatchNotFound);
        await match.JoinAsync(session, cid, metadata, await ShownNameAsync(session));
    }

    private async Task MatchLeaveAsync(SocketSession session, string? cid, JsonElement body)
    {
        // An unknown match is skipped and still acknowledged, so a repeated or late leave
        // succeeds.
        if (server.Matches.Find(RequireString(body, "match_id")) is { } match)
        {
            await match.LeaveAsync(session);
        }
        Ack(session, cid);
    }

    private async Task MatchDataSend(SocketSession session, JsonElement body)
    {
        // The fields are read before the match is looked up, so malformed input is reported as
        // such even when the match does not exist.
        var matchId = RequireString(body, "match_id");
        var opCode = ReadOpCode(body);
        var data = ReadData(body);
        // Reliable unless the member is the JSON literal false. A missing flag, null or the string
        // "false" all count as reliable.
        var reliable = !body.TryGetProperty("reliable", out var flag) || flag.ValueKind != JsonValueKind.False;
        var targets = ReadPresences(body);
        var match = server.Matches.Find(matchId)
            ?? throw new RealtimeRefusal(RealtimeErrorCode.MatchNotFound, Envelopes.MatchNotFound);
        // The server's own matches pay and take coins, so an excluded account is refused there as its calls are,
        // also in a match made before the exclusion.
        if (match.Authoritative)
        {
            // Called for its exceptions alone; the bytes are delivered unchanged.
            CheckMatchText(data);
            // Read from the database for each send, so an exclusion made during a match applies
            // from the next message on.
            if (await server.Database.ReadAsync(store => SelfExclusionFlags.IsExcluded(store, session.UserId)))
            {
                throw new ApiException(GrpcCode.PermissionDenied, SelfExclusionGate.SelfExcluded);
            }
        }
        match.Deliver(session, opCode, data, reliable, targets);
    }

    private async Task StatusFollowAsync(SocketSession session, string? cid, JsonElement body)
    {
        var userIds = ReadStrings(body, "user_ids");
        var usernames = ReadStrings(body, "usernames");
        // Ids and names share the limit, counted before lookup and with duplicates: 50 ids and 30
        // names pass, one more is refused.
        if (userIds.Count + usernames.Count > MaxFollowsPerRequest)
        {
            throw new RealtimeRefusal(RealtimeErrorCode.BadInput, $"At most {MaxFollowsPerRequest} users can be followed at once.");
        }
        if (usernames.Count > 0)
        {
            // Names that match no user give null and are dropped by OfType, so the client sees no
            // error for them. The database is not read when no names were given.
            var found = await server.Database.ReadAsync(store =>
                usernames.Select(n => store.Users.FindByUsername(n)?.Id).OfType<string>().ToList());
            userIds.AddRange(found);
        }
        // The follow takes effect even without a cid; just the reply with the current presences is
        // left out.
        var presences = server.Realtime.Status.Follow(session, userIds);
        if (cid is not null)
        {
            session.Send(Envelopes.Status(cid, presences));
        }
    }

    private Task StatusUnfollow(SocketSession session, string? cid, JsonElement body)
    {
        // Unfollowing works by user id; a "usernames" member is not read here.
        server.Realtime.Status.Unfollow(session, ReadStrings(body, "user_ids"));
        Ack(session, cid);
        return Task.CompletedTask;
    }

    private Task StatusUpdate(SocketSession session, string? cid, JsonElement body)
    {
        // An update without a status means "appear offline".
        var status = body.TryGetProperty("status", out var text) && text.ValueKind == JsonValueKind.String
            ? text.GetString()
            : null;
        // A status that is not a string also arrives as null, while an empty string is passed on
        // as it is.
        server.Realtime.Status.SetStatus(session, status);
        Ack(session, cid);
        return Task.CompletedTask;
    }

    private async Task RpcAsync(SocketSession session, string? cid, JsonElement body)
    {
        var id = RequireString(body, "id");
        // A payload that is missing or not a string becomes empty. An object must be sent as JSON
        // text, since a nested one is not serialised for the RPC.
        var payload = body.TryGetProperty("payload", out var given) && given.ValueKind == JsonValueKind.String
            ? given.GetString()!
            : string.Empty;
        if (!server.Rpcs.TryGet(id, out var rpc))
        {
            throw new RealtimeRefusal(RealtimeErrorCode.RuntimeFunctionNotFound, RpcEndpoint.RpcNotFound);
        }
        // No token is available to cancel the RPC from here, so it is not stopped through this
        // call when the socket closes.
        var reply = await RpcDispatch.RunAsync(server, rpc, session.Identity, payload, CancellationToken.None);
        // Sent even when the cid is null, unlike an acknowledgement.
        session.Send(Envelopes.Rpc(cid, id, reply));
    }

    // The server's own matches read their data as JSON: text that is not whole (a lone surrogate, broken UTF-8) is bad
    // input here, as in any other request. Data that is not JSON is the match's to judge.
    private static void CheckMatchText(byte[] data)
    {
        // Swallows JsonException alone, so plain non-JSON data passes. Any other exception from
        // the parse goes up to HandleAsync and refuses the send.
        try
        {
            using var _ = RequestJson.Parse(data);
        }
        catch (JsonException)
        {
        }
    }

    private static void Ack(SocketSession session, string? cid)
    {
        // Without a cid the client could not match the reply to a request, so none is sent.
        if (cid is not null)
        {
            session.Send(Envelopes.Ack(cid));
        }
    }

    /// <summary>
    /// Sends the error and returns the outcome text for the log. It goes out with or without a cid,
    /// so a client also hears of failures in messages it did not number.
    /// </summary>
    private static string Refuse(SocketSession session, string? cid, RealtimeErrorCode code, string message)
    {
        session.Send(Envelopes.Error(cid, code, message));
        return "error " + (int)code;
    }

    private static string? ReadCid(JsonElement root)
    {
        if (!root.TryGetProperty(CidMember, out var cid))
        {
            return null;
        }
        // A JSON null is not a string, so it is refused rather than treated as absent.
        var text = cid.ValueKind == JsonValueKind.String
            ? cid.GetString()
            : throw new RealtimeRefusal(RealtimeErrorCode.BadInput, "'cid' must be a string.");
        // An empty cid counts as none, which also turns off acknowledgements.
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>
    /// Missing, of another type and empty all give the same refusal, so callers can rely on a
    /// non-empty string.
    /// </summary>
    private static string RequireString(JsonElement body, string name) =>
        body.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0
            ? value.GetString()!
            : throw new RealtimeRefusal(RealtimeErrorCode.BadInput, $"'{name}' is required.");

    /// <summary>
    /// Absent and null both give an empty string; any other type is refused instead of being
    /// ignored.
    /// </summary>
    private static string ReadOptionalString(JsonElement body, string name)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return string.Empty;
        }
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new RealtimeRefusal(RealtimeErrorCode.BadInput, $"'{name}' must be a string.");
    }

    /// <summary>
    /// Accepts 5 and "5" alike, which covers the text form that Envelopes.MatchData writes. A
    /// missing code is 0, but null, fractions such as 1.5 and values beyond 64 bits are refused.
    /// </summary>
    private static long ReadOpCode(JsonElement body)
    {
        if (!body.TryGetProperty("op_code", out var value))
        {
            return 0;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
        {
            return number;
        }
        // The number style allows a sign but no spaces or separators: "-3" passes, " 3" and
        // "1,000" do not.
        if (value.ValueKind == JsonValueKind.String
            && long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
        {
            return number;
        }
        throw new RealtimeRefusal(RealtimeErrorCode.BadInput, "'op_code' must be a whole number.");
    }

    /// <summary>
    /// Absent or null data is an empty array, never null. Text that is not valid base64 is refused.
    /// </summary>
    private static byte[] ReadData(JsonElement body)
    {
        if (!body.TryGetProperty("data", out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return [];
        }
        return value.ValueKind == JsonValueKind.String && value.TryGetBytesFromBase64(out var bytes)
            ? bytes
            : throw new RealtimeRefusal(RealtimeErrorCode.BadInput, "'data' must be base64 text.");
    }

    private static List<MatchPresence> ReadPresences(JsonElement body)
    {
        var presences = new List<MatchPresence>();
        // A value that is not an array is treated like a missing one and gives an empty list,
        // which is more lenient than ReadStrings. Inside an array, a single bad entry refuses the
        // whole message.
        if (!body.TryGetProperty("presences", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return presences;
        }
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new RealtimeRefusal(RealtimeErrorCode.BadInput, "'presences' must hold presence objects.");
            }
            presences.Add(new MatchPresence(
                RequireString(item, "user_id"),
                RequireString(item, "session_id"),
                ReadOptionalString(item, "username")));
        }
        return presences;
    }

    /// <summary>
    /// Gives a new list that the caller may extend, as StatusFollowAsync does. Absent and null mean
    /// empty; one element that is not a string, null included, refuses the request.
    /// </summary>
    private static List<string> ReadStrings(JsonElement body, string name)
    {
        var values = new List<string>();
        if (!body.TryGetProperty(name, out var list) || list.ValueKind == JsonValueKind.Null)
        {
            return values;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new RealtimeRefusal(RealtimeErrorCode.BadInput, $"'{name}' must be an array of strings.");
        }
        foreach (var item in list.EnumerateArray())
        {
            values.Add(item.ValueKind == JsonValueKind.String
                ? item.GetString()!
                : throw new RealtimeRefusal(RealtimeErrorCode.BadInput, $"'{name}' must be an array of strings."));
        }
        return values;
    }

    /// <summary>
    /// The message value is the member name, not the body, so payloads stay out of this log line.
    /// </summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Debug, Message = "ws {Message} user={User} {Outcome} {Milliseconds:F1} ms")]
    private static partial void LogMessage(ILogger logger, string message, string user, string outcome, double milliseconds);

    [LoggerMessage(EventId = 3, Level = LogLevel.Error, Message = "ws {Message} user={User} failed")]
    private static partial void LogFailure(ILogger logger, Exception error, string message, string user);
}
