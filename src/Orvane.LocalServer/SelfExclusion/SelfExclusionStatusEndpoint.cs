/*
 * Tells a client whether an account is excluded, without a login session: the application key
 * admits the caller and a signed token names the account. HandleAsync checks the key, gets the
 * user id from the token through UserOf, reads the flag from the store and writes the status.
 * Failed checks throw an ApiException, so no flag is read for them.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Tutorial;

namespace Orvane.LocalServer.SelfExclusion;

/// <summary>
/// POST with the "Appkey" header and {"userDataToken"}: {"user":{"status"}} for the account the token names.
/// A wrong key or a bad or expired token is 401.
/// </summary>
internal static class SelfExclusionStatusEndpoint
{
    public const string Route = "/halvren-self-exclusion-external-service/public/user-api/v1/status";
    public const string AppKeyHeader = "Appkey";
    public const string BannedStatus = "SELF_EXCLUSION_BANNED";
    public const string ActiveStatus = "ACTIVE";

    private const string TokenField = "userDataToken";
    private const string UserClaim = "uid";
    private const string ExpiryClaim = "exp";

    public static async Task HandleAsync(HttpContext http, ServerServices server)
    {
        // Runs first, so a request with a wrong key is refused before its body is read.
        CheckAppKey(http, server);
        string userId;
        // The parsed body is disposed before the database read; the user id is a string of its own
        // and outlives it.
        using (var body = await RequestBody.ReadObjectAsync(http))
        {
            userId = UserOf(RequestBody.OptionalString(body.RootElement, TokenField), server);
        }
        var excluded = await server.Database.ReadAsync(store => SelfExclusionFlags.IsExcluded(store, userId), http.RequestAborted);
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartObject("user");
            writer.WriteString("status", excluded ? BannedStatus : ActiveStatus);
            writer.WriteEndObject();
            writer.WriteEndObject();
        });
    }

    private static void CheckAppKey(HttpContext http, ServerServices server)
    {
        var expected = Encoding.UTF8.GetBytes(server.Content.Get<TutorialContent>().SelfExclusionAppKey);
        var given = Encoding.UTF8.GetBytes(http.Request.Headers[AppKeyHeader].ToString());
        // Compares in a time that does not depend on where the bytes differ; arrays of unequal
        // length are simply unequal.
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
        {
            throw ApiException.Unauthenticated("Application key invalid.");
        }
    }

    private static string UserOf(string? token, ServerServices server)
    {
        // The signer is chosen by the data folder and a purpose, which must match those used when
        // the token was signed. Null claims become a 401.
        using var claims = InstallKeys.Signer(server.Options.DataFolder, TutorialRpcs.SelfExclusionPurpose).TryReadClaims(token)
            ?? throw ApiException.Unauthenticated("User data token invalid.");
        var root = claims.RootElement;
        // A missing or non-numeric expiry counts as expired. The expiry second itself is too late:
        // at time 1000, a token with 1000 is refused and one with 1001 passes.
        if (!root.TryGetProperty(ExpiryClaim, out var expiry) || expiry.ValueKind != JsonValueKind.Number
            || expiry.GetInt64() <= server.Clock.GetUtcNow().ToUnixTimeSeconds())
        {
            throw ApiException.Unauthenticated("User data token expired.");
        }
        // Only a non-empty string is accepted as the id, so the flag lookup never runs with a
        // blank account.
        return root.TryGetProperty(UserClaim, out var user) && user.ValueKind == JsonValueKind.String && user.GetString() is { Length: > 0 } id
            ? id
            : throw ApiException.Unauthenticated("User data token invalid.");
    }
}
