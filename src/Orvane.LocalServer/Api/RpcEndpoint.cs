/*
 * Carries one HTTP request into a registered call and writes its answer. The caller is
 * authenticated first, then the payload is read and the id looked up; RpcDispatch runs the handler
 * and commits its work before a reply is written here. Refusals are thrown as ApiException, and a
 * call with an escaped handler takes its own branch.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Api;

/// <summary>
/// Remote procedure calls at "/v2/rpc/{id}": the POST body is a JSON string holding the payload
/// (a GET has none); the reply is <c>{"id","payload"}</c>.
/// </summary>
internal static class RpcEndpoint
{
    /// <summary>The refusal text of an id no call is registered under.</summary>
    public const string RpcNotFound = "RPC function not found";

    public static async Task HandleAsync(HttpContext http, ServerServices server)
    {
        var id = (string)http.Request.RouteValues["id"]!;
        CallInfo.Set(http, "rpc " + id);
        // A request that carries both a bearer token and http_key passes here and is judged by its
        // token.
        if (BearerTokenMissing(http) && http.Request.Query.ContainsKey("http_key"))
        {
            throw ApiException.Unauthenticated("RPC by http key is not available here; sign in for a session.");
        }
        var identity = ApiEndpoint.Authenticate(http, server);
        var payload = HttpMethods.IsPost(http.Request.Method) ? await ReadPayloadAsync(http) : string.Empty;
        // Looked up after the body is read, so a malformed body sent to an unknown id is refused
        // for the body.
        if (!server.Rpcs.TryGet(id, out var rpc))
        {
            throw ApiException.NotFound(RpcNotFound);
        }
        if (rpc.Escaped is { } escaped)
        {
            // Disposal returns a pooled buffer, so the write must be awaited inside this scope.
            using var literal = await RpcDispatch.RunEscapedAsync(server, rpc, escaped, identity, payload, http.RequestAborted);
            await ApiReplies.WriteRpcAsync(http, id, literal);
            return;
        }
        var reply = await RpcDispatch.RunAsync(server, rpc, identity, payload, http.RequestAborted);
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            // Echoes the spelling the client used, which may differ in case from rpc.Id.
            writer.WriteString("id", id);
            writer.WriteString("payload", reply);
            writer.WriteEndObject();
        });
    }

    private static bool BearerTokenMissing(HttpContext http) => Sessions.BearerToken.Read(http) is null;

    private static async Task<string> ReadPayloadAsync(HttpContext http)
    {
        var body = await RequestBody.ReadBytesAsync(http);
        if (body.Length == 0)
        {
            return string.Empty;
        }
        try
        {
            using var document = RequestJson.Parse(body);
            // A bare {"a":1} parses but is no string, so it falls through to the refusal below.
            if (document.RootElement.ValueKind == JsonValueKind.String)
            {
                return document.RootElement.GetString()!;
            }
        }
        catch (JsonException)
        {
            // Answered below like any other body that is not a JSON string.
        }
        throw ApiException.InvalidArgument("The RPC body must be a JSON string holding the payload.");
    }
}
