using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Hosting;

namespace Orvane.LocalServer.Api;

/// <summary>Analytics events at "/v2/event": accepted under the session's user and kept as received.</summary>
internal static class EventEndpoint
{
    public static async Task HandleAsync(HttpContext http, ServerServices server)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        var root = body.RootElement;
        var name = RequestBody.OptionalString(root, "name");
        if (string.IsNullOrWhiteSpace(name))
        {
            throw ApiException.InvalidArgument("An event needs a name.");
        }
        var external = !root.TryGetProperty("external", out var flag) || flag.ValueKind != JsonValueKind.False;
        var properties = root.TryGetProperty("properties", out var given) && given.ValueKind != JsonValueKind.Null
            ? given.ValueKind == JsonValueKind.Object
                ? given.GetRawText()
                : throw ApiException.InvalidArgument("Event properties must be an object.")
            : "{}";
        await server.Database.RunAsync(store => store.Analytics.Add(identity.UserId, name, external, properties), http.RequestAborted);
        await ApiReplies.WriteEmptyAsync(http);
    }
}
