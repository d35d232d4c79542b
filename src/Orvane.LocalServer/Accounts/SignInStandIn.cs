using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Accounts;

/// <summary>
/// The sign-in stand-in for Facebook and Sign in with Apple, which a desktop does not have: it mints
/// signed, expiring tokens for a chosen identity, and answers Facebook's profile read for a token.
/// </summary>
internal static class SignInStandIn
{
    /// <summary>The path prefix of the stand-in.</summary>
    public const string PathPrefix = "/signin";

    private const string FieldsQuery = "fields";

    public static void Map(ServerModuleBuilder server, AccountSettings settings)
    {
        server.MapRoute(HttpMethods.Post, PathPrefix + "/facebook/token", http => Wrap(http, MintFacebookAsync, settings));
        server.MapRoute(HttpMethods.Post, PathPrefix + "/apple/token", http => Wrap(http, MintAppleAsync, settings));
        server.MapRoute(HttpMethods.Get, PathPrefix + "/facebook/me", http => Wrap(http, ReadProfileAsync, settings));
        foreach (var (name, provider) in Providers)
        {
            server.MapRoute(HttpMethods.Get, PathPrefix + "/" + name + "/identities", http => Wrap(http, (h, s, _) => ListAsync(h, s, provider), settings));
            server.MapRoute(HttpMethods.Post, PathPrefix + "/" + name + "/identities", http => Wrap(http, (h, s, _) => CreateAsync(h, s, provider), settings));
        }
    }

    private static readonly (string Name, SocialProvider Provider)[] Providers = [("facebook", SocialProvider.Facebook), ("apple", SocialProvider.Apple)];

    // The identities the sign-in dialog offers.
    private static Task ListAsync(HttpContext http, ServerServices server, SocialProvider provider)
    {
        var identities = StandInIdentityRoster.List(server.Options.DataFolder, provider);
        return ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("identities");
            foreach (var identity in identities)
            {
                WriteIdentity(writer, identity);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    // A new identity made in the sign-in dialog; the server picks its id.
    private static async Task CreateAsync(HttpContext http, ServerServices server, SocialProvider provider)
    {
        using var body = await RequestBody.ReadObjectAsync(http);
        var root = body.RootElement;
        var identity = StandInIdentityRoster.Create(server.Options.DataFolder, provider,
            RequestBody.OptionalString(root, "first_name") ?? string.Empty,
            RequestBody.OptionalString(root, "last_name") ?? string.Empty,
            RequestBody.OptionalString(root, "email") ?? string.Empty);
        await ApiReplies.WriteAsync(http, writer => WriteIdentity(writer, identity));
    }

    private static void WriteIdentity(System.Text.Json.Utf8JsonWriter writer, StandInIdentityRoster.Entry identity)
    {
        writer.WriteStartObject();
        writer.WriteString("id", identity.id);
        writer.WriteString("first_name", identity.first_name);
        writer.WriteString("last_name", identity.last_name);
        writer.WriteString("email", identity.email);
        writer.WriteEndObject();
    }

    private static Task Wrap(HttpContext http, Func<HttpContext, ServerServices, AccountSettings, Task> handler, AccountSettings settings) =>
        ApiEndpoint.Wrap((context, server) => handler(context, server, settings))(http);

    private static async Task MintFacebookAsync(HttpContext http, ServerServices server, AccountSettings settings)
    {
        var identity = await ReadIdentityAsync(http);
        StandInIdentityRoster.Remember(server.Options.DataFolder, SocialProvider.Facebook, identity);
        var token = server.SocialTokens.Mint(SocialProvider.Facebook, identity, settings.SocialTokenLifetime);
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("access_token", token);
            writer.WriteString("user_id", identity.SocialId);
            writer.WriteNumber("expires_in", (long)settings.SocialTokenLifetime.TotalSeconds);
            writer.WriteEndObject();
        });
    }

    private static async Task MintAppleAsync(HttpContext http, ServerServices server, AccountSettings settings)
    {
        var identity = await ReadIdentityAsync(http);
        StandInIdentityRoster.Remember(server.Options.DataFolder, SocialProvider.Apple, identity);
        var token = server.SocialTokens.Mint(SocialProvider.Apple, identity, settings.SocialTokenLifetime);
        var code = server.SocialTokens.MintAuthorizationCode(identity.SocialId, settings.AuthorizationCodeLifetime);
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("identity_token", token);
            writer.WriteString("authorization_code", code);
            writer.WriteString("user_id", identity.SocialId);
            writer.WriteNumber("expires_in", (long)settings.SocialTokenLifetime.TotalSeconds);
            writer.WriteEndObject();
        });
    }

    // Facebook's "/me?fields=..." for a bearer access token: only the asked fields of the token's identity.
    private static Task ReadProfileAsync(HttpContext http, ServerServices server, AccountSettings settings)
    {
        var identity = server.SocialTokens.VerifyIdentity(SocialProvider.Facebook, BearerToken.Read(http))
            ?? throw ApiException.Unauthenticated("The access token is not valid.");
        var fields = http.Request.Query[FieldsQuery].ToString().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["first_name"] = identity.FirstName,
            ["last_name"] = identity.LastName,
            ["email"] = identity.Email,
        };
        return ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("id", identity.SocialId);
            foreach (var field in fields.Where(values.ContainsKey).Distinct(StringComparer.Ordinal))
            {
                writer.WriteString(field, values[field]);
            }
            writer.WriteEndObject();
        });
    }

    private static async Task<SocialIdentity> ReadIdentityAsync(HttpContext http)
    {
        using var body = await RequestBody.ReadObjectAsync(http);
        var root = body.RootElement;
        var socialId = RequestBody.OptionalString(root, "id");
        if (string.IsNullOrWhiteSpace(socialId))
        {
            throw ApiException.InvalidArgument("An identity needs an 'id'.");
        }
        var friends = new List<string>();
        if (root.TryGetProperty("friends", out var list) && list.ValueKind != JsonValueKind.Null)
        {
            if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(f => f.ValueKind != JsonValueKind.String))
            {
                throw ApiException.InvalidArgument("'friends' must be a list of ids.");
            }
            friends.AddRange(list.EnumerateArray().Select(f => f.GetString()!));
        }
        return new SocialIdentity(socialId,
            RequestBody.OptionalString(root, "first_name") ?? string.Empty,
            RequestBody.OptionalString(root, "last_name") ?? string.Empty,
            RequestBody.OptionalString(root, "email") ?? string.Empty,
            friends);
    }
}
