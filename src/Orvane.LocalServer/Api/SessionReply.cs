/*
 * Writes a session's token pair as one flat JSON object through ApiReplies.WriteAsync; the created
 * flag and both tokens come from the caller and go out unchanged, with nothing issued or stored
 * here.
 */
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Api;

/// <summary>The reply of authentication and refresh: <c>{"created","token","refresh_token"}</c>.</summary>
internal static class SessionReply
{
    public static Task WriteAsync(HttpContext http, bool created, SessionPair session) =>
        ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteBoolean("created", created);
            writer.WriteString("token", session.Token);
            writer.WriteString("refresh_token", session.RefreshToken);
            writer.WriteEndObject();
        });
}
