/*
 * Signs players in by device id or social token, refreshes sessions and logs them out. Both kinds
 * of sign-in take one path: check the server key, validate body and query, find or create the user
 * in a store transaction, let the optional authentication rules act, commit, then issue the
 * session and reply. Input is validated before the transaction opens, so a malformed request never
 * starts one. Refresh and logout work from tokens already issued, and logout records the
 * revocation in the store before it updates the session service.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Api;

/// <summary>Authentication by device id, Facebook token and Apple token; session refresh and logout.</summary>
internal static class AuthenticationEndpoints
{
    public const int MinDeviceIdLength = 10;
    public const int MaxDeviceIdLength = 128;
    public const int MaxUsernameLength = 128;

    private const int GeneratedUsernameLength = 10;
    /// <summary>
    /// Bounds the search in CreateUser. Ten letters out of 26 give about 1.4e14 names, so one clash
    /// is already rare.
    /// </summary>
    private const int GeneratedUsernameAttempts = 5;
    private const string UsernameLetters = "abcdefghijklmnopqrstuvwxyz";

    public static async Task DeviceAsync(HttpContext http, ServerServices server)
    {
        ApiEndpoint.RequireServerKey(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        var deviceId = RequireDeviceId(body.RootElement);
        // Missing vars become an empty map, so the rules and the issued session get a dictionary
        // and never null.
        var vars = RequestBody.OptionalVars(body.RootElement) ?? [];
        var (create, username) = ReadCreateOptions(http);

        await using var store = await server.Database.BeginAsync(http.RequestAborted);
        var user = store.Users.FindByDevice(deviceId);
        var created = false;
        // For a known device the create and username options have no effect, though
        // ReadCreateOptions has already refused malformed ones with a 400.
        if (user is null)
        {
            // A user name only names a new account: a device joins an existing one through the signed-in link call.
            user = CreateUser(store, create, username);
            created = true;
            store.Users.AddDevice(user.Id, deviceId);
        }
        // The rules run before the commit, in the transaction that may just have created the user:
        // if they throw, neither the commit nor the reply is reached.
        server.AuthenticationRules?.OnAuthenticated(server, store, new Authentication(user, created, null, null, false, vars));
        store.Commit();
        await ReplyAsync(http, server, user, created, vars);
    }

    public static Task FacebookAsync(HttpContext http, ServerServices server) => SocialAsync(http, server, SocialProvider.Facebook);

    public static Task AppleAsync(HttpContext http, ServerServices server) => SocialAsync(http, server, SocialProvider.Apple);

    public static async Task RefreshAsync(HttpContext http, ServerServices server)
    {
        ApiEndpoint.RequireServerKey(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        var refreshed = server.Sessions.VerifyRefresh(RequestBody.OptionalString(body.RootElement, "token"))
            ?? throw ApiException.Unauthenticated("Refresh token invalid or expired.");
        CallInfo.Set(http, user: refreshed.UserId);
        // Vars in the body replace the token's whole set and are not merged: a token with a=1, b=2
        // and a body with b=3 leaves only b=3. The new dictionary is a copy, so a rule that edits
        // it leaves refreshed.Vars as it was.
        var vars = new Dictionary<string, string>(RequestBody.OptionalVars(body.RootElement) ?? refreshed.Vars);
        var user = await server.Database.RunAsync(store =>
        {
            // A token can verify while its user is no longer found, so this lookup answers 404
            // instead of renewing the session.
            var found = store.Users.FindById(refreshed.UserId) ?? throw ApiException.NotFound("User account not found.");
            server.AuthenticationRules?.OnRefreshed(server, store, found, vars);
            return found;
        }, http.RequestAborted);
        await SessionReply.WriteAsync(http, created: false, server.Sessions.Refresh(refreshed, user.Username, vars));
    }

    public static async Task LogoutAsync(HttpContext http, ServerServices server)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        // The refresh token is optional here: when it does not verify, the result is null and
        // logout goes on with the session token alone. Only a value that is not a string is
        // refused, with a 400.
        var refresh = server.Sessions.VerifyRefresh(RequestBody.OptionalString(body.RootElement, "refresh_token"));
        await using (var store = await server.Database.BeginAsync(http.RequestAborted))
        {
            store.Sessions.Add(identity.TokenId, Math.Max(identity.ExpiresAt, refresh?.ExpiresAt ?? 0));
            // A refresh token of another user is skipped without an error, so a caller can revoke
            // only their own.
            if (refresh is not null && refresh.UserId == identity.UserId)
            {
                store.Sessions.Add(refresh.TokenId, refresh.ExpiresAt);
            }
            store.Commit();
        }
        // Runs after the commit, so a failed transaction leaves these revocations untouched and
        // the caller gets an error instead of a logout that was never stored.
        server.Sessions.Revocations.Add(identity.TokenId, identity.ExpiresAt);
        if (refresh is not null && refresh.UserId == identity.UserId)
        {
            server.Sessions.Revocations.Add(refresh.TokenId, refresh.ExpiresAt);
        }
        await ApiReplies.WriteEmptyAsync(http);
    }

    /// <summary>The social identity a token names, or 401 with code 16.</summary>
    public static SocialIdentity VerifySocialToken(ServerServices server, SocialProvider provider, JsonElement body) =>
        server.SocialTokens.VerifyIdentity(provider, RequestBody.OptionalString(body, "token"))
        ?? throw ApiException.Unauthenticated($"Could not authenticate the {provider} profile.");

    /// <summary>Whether a Facebook authentication or link asks to import the friends (the "sync" option).</summary>
    public static bool ImportFriends(HttpContext http, SocialProvider provider) =>
        provider == SocialProvider.Facebook && RequestBody.QueryFlag(http, "sync", defaultValue: false);

    /// <summary>The body's device id, checked for length.</summary>
    public static string RequireDeviceId(JsonElement body)
    {
        var deviceId = RequestBody.OptionalString(body, "id");
        // Both bounds are inclusive and count UTF-16 characters: lengths 10 and 128 pass, 9 and
        // 129 are a 400, as is a missing id.
        if (deviceId is null || deviceId.Length is < MinDeviceIdLength or > MaxDeviceIdLength)
        {
            throw ApiException.InvalidArgument($"Device ID invalid, must be {MinDeviceIdLength}-{MaxDeviceIdLength} characters.");
        }
        return deviceId;
    }

    private static async Task SocialAsync(HttpContext http, ServerServices server, SocialProvider provider)
    {
        ApiEndpoint.RequireServerKey(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        var identity = VerifySocialToken(server, provider, body.RootElement);
        var vars = RequestBody.OptionalVars(body.RootElement) ?? [];
        var (create, username) = ReadCreateOptions(http);
        // Read before the transaction so that a bad "sync" value is a 400 with nothing begun. For
        // Apple the option is not even parsed.
        var importFriends = ImportFriends(http, provider);

        await using var store = await server.Database.BeginAsync(http.RequestAborted);
        var user = store.Users.FindBySocial(provider, identity.SocialId);
        var created = user is null;
        if (user is null)
        {
            // Without rules the comparison is null != false, which is true, so creation is
            // allowed. When the rules say no, the caller gets the same 404 as with create=false.
            user = CreateUser(store, create && server.AuthenticationRules?.MayCreate(provider) != false, username);
            store.Users.SetSocialId(user.Id, provider, identity.SocialId);
        }
        server.AuthenticationRules?.OnAuthenticated(server, store, new Authentication(user, created, provider, identity, importFriends, vars));
        store.Commit();
        await ReplyAsync(http, server, user, created, vars);
    }

    private static (bool Create, string? Username) ReadCreateOptions(HttpContext http)
    {
        var create = RequestBody.QueryFlag(http, "create", defaultValue: true);
        var username = http.Request.Query["username"].ToString();
        if (username.Length == 0)
        {
            return (create, null);
        }
        // Trim only tests for a blank name; an accepted one is returned exactly as sent. An absent
        // or empty name never gets here and comes back as null, which makes CreateUser generate
        // one.
        if (username.Length > MaxUsernameLength || username.Any(char.IsControl) || username.Trim().Length == 0)
        {
            throw ApiException.InvalidArgument($"Username invalid: 1-{MaxUsernameLength} characters, no control characters.");
        }
        return (create, username);
    }

    private static UserRecord CreateUser(StoreTransaction store, bool create, string? username)
    {
        // Checked before the name, so create=false with a name already in use answers 404 and not
        // 409.
        if (!create)
        {
            throw ApiException.NotFound("User account not found.");
        }
        // A requested name that is taken is a 409 and is never swapped for a generated one. The
        // lookup and the creation share the caller's transaction.
        if (username is not null)
        {
            return store.Users.FindByUsername(username) is null
                ? store.Users.Create(username)
                : throw ApiException.AlreadyExists("Username is already in use.");
        }
        for (var attempt = 0; attempt < GeneratedUsernameAttempts; attempt++)
        {
            var generated = RandomNumberGenerator.GetString(UsernameLetters, GeneratedUsernameLength);
            if (store.Users.FindByUsername(generated) is null)
            {
                return store.Users.Create(generated);
            }
        }
        // Not an ApiException, since the request is not at fault: it carries no gRPC code or HTTP
        // status of its own.
        throw new InvalidOperationException("Could not find a free user name.");
    }

    private static Task ReplyAsync(HttpContext http, ServerServices server, UserRecord user, bool created, Dictionary<string, string> vars)
    {
        CallInfo.Set(http, user: user.Id);
        return SessionReply.WriteAsync(http, created, server.Sessions.Issue(user.Id, user.Username, vars));
    }
}
