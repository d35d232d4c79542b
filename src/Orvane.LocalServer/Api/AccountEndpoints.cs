using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Api;

/// <summary>The account read, and linking and unlinking of device, Facebook and Apple identities.</summary>
internal static class AccountEndpoints
{
    public static async Task GetAsync(HttpContext http, ServerServices server)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        var (user, devices, wallet) = await server.Database.ReadAsync(store =>
        {
            var found = store.Users.FindById(identity.UserId) ?? throw ApiException.NotFound("User account not found.");
            return (found, store.Users.Devices(found.Id), store.Wallets.Get(found.Id));
        }, http.RequestAborted);
        user = server.AuthenticationRules?.ShowAccount(user, http.Request) ?? user;
        var online = server.Realtime.IsOnline(user.Id);
        await ApiReplies.WriteAsync(http, writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("user");
            WriteUser(writer, user, online);
            writer.WriteString("wallet", JsonText.BuildString(w =>
            {
                w.WriteStartObject();
                foreach (var (currency, amount) in wallet)
                {
                    w.WriteNumber(currency, amount);
                }
                w.WriteEndObject();
            }));
            writer.WriteStartArray("devices");
            foreach (var device in devices)
            {
                writer.WriteStartObject();
                writer.WriteString("id", device);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    public static Task LinkDeviceAsync(HttpContext http, ServerServices server) =>
        ChangeAsync(http, server, (store, userId, body) =>
        {
            var deviceId = AuthenticationEndpoints.RequireDeviceId(body);
            var owner = store.Users.FindByDevice(deviceId);
            if (owner is null)
            {
                store.Users.AddDevice(userId, deviceId);
            }
            else if (owner.Id != userId)
            {
                throw ApiException.AlreadyExists("Device ID already in use.");
            }
        });

    public static Task UnlinkDeviceAsync(HttpContext http, ServerServices server) =>
        ChangeAsync(http, server, (store, userId, body) =>
        {
            var deviceId = AuthenticationEndpoints.RequireDeviceId(body);
            if (store.Users.FindByDevice(deviceId)?.Id == userId)
            {
                RequireAnotherIdentity(store, userId);
                store.Users.RemoveDevice(userId, deviceId);
            }
        });

    public static Task LinkFacebookAsync(HttpContext http, ServerServices server) => LinkSocialAsync(http, server, SocialProvider.Facebook);

    public static Task LinkAppleAsync(HttpContext http, ServerServices server) => LinkSocialAsync(http, server, SocialProvider.Apple);

    public static Task UnlinkFacebookAsync(HttpContext http, ServerServices server) => UnlinkSocialAsync(http, server, SocialProvider.Facebook);

    public static Task UnlinkAppleAsync(HttpContext http, ServerServices server) => UnlinkSocialAsync(http, server, SocialProvider.Apple);

    /// <summary>Writes the user object of the account read.</summary>
    public static void WriteUser(Utf8JsonWriter writer, UserRecord user, bool online)
    {
        writer.WriteStartObject();
        writer.WriteString("id", user.Id);
        writer.WriteString("username", user.Username);
        writer.WriteString("display_name", user.DisplayName);
        writer.WriteString("avatar_url", user.AvatarUrl);
        writer.WriteString("lang_tag", user.LangTag);
        writer.WriteString("metadata", user.Metadata);
        if (user.FacebookId is not null)
        {
            writer.WriteString("facebook_id", user.FacebookId);
        }
        if (user.AppleId is not null)
        {
            writer.WriteString("apple_id", user.AppleId);
        }
        writer.WriteBoolean("online", online);
        writer.WriteNumber("edge_count", 0);
        writer.WriteString("create_time", Timestamps.Format(user.CreateTime));
        writer.WriteString("update_time", Timestamps.Format(user.UpdateTime));
        writer.WriteEndObject();
    }

    private static Task LinkSocialAsync(HttpContext http, ServerServices server, SocialProvider provider) =>
        ChangeAsync(http, server, (store, userId, body) =>
        {
            var identity = AuthenticationEndpoints.VerifySocialToken(server, provider, body);
            var owner = store.Users.FindBySocial(provider, identity.SocialId);
            if (owner is null)
            {
                store.Users.SetSocialId(userId, provider, identity.SocialId);
            }
            else if (owner.Id != userId)
            {
                throw ApiException.AlreadyExists($"{provider} ID already in use.");
            }
            server.AuthenticationRules?.OnLinked(server, store, userId, provider, identity, AuthenticationEndpoints.ImportFriends(http, provider));
        });

    private static Task UnlinkSocialAsync(HttpContext http, ServerServices server, SocialProvider provider) =>
        ChangeAsync(http, server, (store, userId, body) =>
        {
            var socialId = AuthenticationEndpoints.VerifySocialToken(server, provider, body).SocialId;
            if (store.Users.FindBySocial(provider, socialId)?.Id == userId)
            {
                RequireAnotherIdentity(store, userId);
                store.Users.SetSocialId(userId, provider, null);
            }
        });

    private static void RequireAnotherIdentity(StoreTransaction store, string userId)
    {
        if (store.Users.IdentityCount(userId) <= 1)
        {
            throw new ApiException(GrpcCode.PermissionDenied, "Cannot unlink the last sign-in identity of the account.");
        }
    }

    private static async Task ChangeAsync(HttpContext http, ServerServices server, Action<StoreTransaction, string, JsonElement> change)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        await using (var store = await server.Database.BeginAsync(http.RequestAborted))
        {
            if (store.Users.FindById(identity.UserId) is null)
            {
                throw ApiException.NotFound("User account not found.");
            }
            change(store, identity.UserId, body.RootElement);
            store.Commit();
        }
        await ApiReplies.WriteEmptyAsync(http);
    }
}
