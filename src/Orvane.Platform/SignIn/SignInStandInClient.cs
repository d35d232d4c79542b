using System.Text;
using System.Text.Json;
using Orvane.Platform.WebRequests;

namespace Orvane.Platform.SignIn;

/// <summary>
/// Talks to the local server's sign-in stand-in, which plays Facebook and Sign in with Apple on a
/// desktop: it mints signed, expiring tokens for an identity and answers Facebook's profile read.
/// </summary>
public sealed class SignInStandInClient(IWebRequests web, Uri serverAddress)
{
    /// <summary>The stand-in's path prefix on the server.</summary>
    public const string PathPrefix = "/signin";

    /// <summary>Seconds a stand-in request may take.</summary>
    public const int TimeoutSeconds = 10;

    /// <summary>A Facebook access token for the identity.</summary>
    public async Task<string> FacebookTokenAsync(SignInIdentity identity, CancellationToken cancellation = default)
    {
        using var reply = await PostAsync("/facebook/token", identity, cancellation);
        return Text(reply.RootElement, "access_token");
    }

    /// <summary>An Apple identity token and authorization code for the identity.</summary>
    public async Task<AppleCredential> AppleCredentialAsync(SignInIdentity identity, CancellationToken cancellation = default)
    {
        using var reply = await PostAsync("/apple/token", identity, cancellation);
        var root = reply.RootElement;
        return new AppleCredential(identity.Id, Text(root, "identity_token"), Text(root, "authorization_code"));
    }

    /// <summary>The provider's ("facebook", "apple") identities the dialog offers.</summary>
    public async Task<IReadOnlyList<SignInIdentity>> ListIdentitiesAsync(string provider, CancellationToken cancellation = default)
    {
        var request = WebRequest.Get(Address("/" + provider + "/identities")) with { TimeoutSeconds = TimeoutSeconds };
        using var reply = Read(await web.SendAsync(request, cancellation));
        if (reply.RootElement.ValueKind != JsonValueKind.Object || !reply.RootElement.TryGetProperty("identities", out var list)
            || list.ValueKind != JsonValueKind.Array)
        {
            throw new SignInStandInException("The sign-in stand-in's identities are not a list.");
        }
        return list.EnumerateArray().Select(Identity).ToList();
    }

    /// <summary>Makes a new identity with the profile; the stand-in picks its id.</summary>
    public async Task<SignInIdentity> CreateIdentityAsync(string provider, SignInIdentity profile, CancellationToken cancellation = default)
    {
        using var reply = await PostAsync("/" + provider + "/identities", profile, cancellation);
        return Identity(reply.RootElement);
    }

    /// <summary>Facebook's Graph read of "/me" for an access token: the asked fields as a dictionary.</summary>
    public async Task<Dictionary<string, object>> GraphMeAsync(string accessToken, string query, CancellationToken cancellation = default)
    {
        var request = WebRequest.Get(Address("/facebook" + query)) with
        {
            Headers = [new("Authorization", "Bearer " + accessToken)],
            TimeoutSeconds = TimeoutSeconds,
        };
        using var reply = Read(await web.SendAsync(request, cancellation));
        if (reply.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new SignInStandInException("The sign-in stand-in's profile is not an object.");
        }
        return reply.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => (object)ProfileText(p));
    }

    private async Task<JsonDocument> PostAsync(string path, SignInIdentity identity, CancellationToken cancellation)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new
        {
            id = identity.Id,
            first_name = identity.FirstName,
            last_name = identity.LastName,
            email = identity.Email,
            friends = identity.FriendIds,
        });
        var request = WebRequest.Post(Address(path), body) with { TimeoutSeconds = TimeoutSeconds };
        return Read(await web.SendAsync(request, cancellation));
    }

    private static SignInIdentity Identity(JsonElement item) =>
        new(Text(item, "id"), Text(item, "first_name"), Text(item, "last_name"), Text(item, "email"));

    private string Address(string path) => new Uri(serverAddress, PathPrefix + path).ToString();

    // A reply of another shape fails as the stand-in's own error, so the SDK's callback still reports it.
    private static string Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new SignInStandInException($"The sign-in stand-in's reply has no text \"{name}\".");

    private static string ProfileText(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.String => field.Value.GetString()!,
        JsonValueKind.Null => string.Empty,
        _ => throw new SignInStandInException($"The sign-in stand-in's profile field \"{field.Name}\" is not text."),
    };

    private static JsonDocument Read(WebResponse response)
    {
        if (!response.IsSuccess)
        {
            throw new SignInStandInException($"The sign-in stand-in failed: {response.ResponseCode} {response.Error}");
        }
        try
        {
            return JsonDocument.Parse(Encoding.UTF8.GetString(response.Body));
        }
        catch (JsonException e)
        {
            throw new SignInStandInException("The sign-in stand-in sent no JSON: " + e.Message);
        }
    }
}
