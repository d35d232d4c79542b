/*
 * A small client that tests use to talk to the player-account service and to mint provider tokens.
 * Account calls all go through SendAsync; CallAsync and RefuseAsync add the expectation of success
 * or refusal, and the login methods build on CallAsync. Minting takes its own path to the sign-in
 * endpoints. The static helpers at the end read values out of a login's payload.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvane.LocalServer.Tests.Accounts;

/// <summary>A login's result: the player-account id, the ticket and the whole data object.</summary>
public sealed record Login(string PlayFabId, string SessionTicket, JsonElement Data);

/// <summary>A refusal of the player-account service.</summary>
public sealed record AccountRefusal(int Status, string Error, int ErrorCode, string Message);

/// <summary>Plain HTTP to the player-account service and the sign-in stand-in, as the game's own client sends it.</summary>
public sealed class AccountCalls(LocalServerHandle server)
{
    public const string TitleId = "TV01";

    /// <summary>
    /// Sent as the list of statistics wanted with every login, so a test that reads another
    /// statistic from the payload must add its name here.
    /// </summary>
    public static readonly string[] StatisticNames =
        ["Level", "Sessions", "steal_count", "attack_count", "steps", "Purchases", "total_purchase", "total_purchase_1",
         "total_purchase_60", "total_purchase_dtc", "joker_count", "friends_joined", "is_incent"];

    /// <summary>
    /// One client serves all instances and reuses connections. The timeout turns a server that
    /// hangs into a failed test after ten seconds.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Builds a new tree on each call, because a JsonNode can have only one parent and a shared
    /// instance would throw when attached to a second request.
    /// </summary>
    public static JsonObject InfoRequest() => new()
    {
        ["GetPlayerProfile"] = true,
        ["GetPlayerStatistics"] = true,
        ["PlayerStatisticNames"] = new JsonArray(StatisticNames.Select(n => (JsonNode)n).ToArray()),
        ["GetUserAccountInfo"] = true,
        ["GetUserInventory"] = true,
        ["GetUserReadOnlyData"] = true,
        ["UserReadOnlyDataKeys"] = new JsonArray("inTutorial", "facebook_like_us_claimed", "invite_sender_id"),
        ["GetUserVirtualCurrency"] = true,
        ["ProfileConstraints"] = new JsonObject { ["ShowLocations"] = true },
    };

    /// <summary>
    /// With create set to false, an unknown device is expected to be refused, and CallAsync then
    /// fails the test; use RefuseAsync to examine such a refusal.
    /// </summary>
    public Task<Login> LoginWithDeviceAsync(string deviceId, bool create = true) =>
        LoginAsync("LoginWithAndroidDeviceID", new JsonObject { ["AndroidDeviceId"] = deviceId, ["CreateAccount"] = create });

    public async Task<Login> LoginAsync(string operation, JsonObject fields)
    {
        // Writes into the caller's object, replacing any values already under these two names.
        fields["TitleId"] = TitleId;
        fields["InfoRequestParameters"] = InfoRequest();
        // No ticket is passed, as the login is what supplies one.
        var data = await CallAsync(operation, fields);
        return new Login(data.GetProperty("PlayFabId").GetString()!, data.GetProperty("SessionTicket").GetString()!, data);
    }

    /// <summary>Calls an operation that must succeed and returns its "data".</summary>
    public async Task<JsonElement> CallAsync(string operation, JsonObject body, string? ticket = null)
    {
        var (status, root) = await SendAsync(operation, body, ticket);
        // Checked before "data" is read, so a refusal shows the operation, status and whole reply
        // instead of a missing-property error.
        Assert.True(status == 200, $"{operation} answered {status}: {root}");
        return root.GetProperty("data");
    }

    /// <summary>Calls an operation that must be refused.</summary>
    public async Task<AccountRefusal> RefuseAsync(string operation, JsonObject body, string? ticket = null)
    {
        var (status, root) = await SendAsync(operation, body, ticket);
        // Any status but 200 passes here, so the caller should compare the returned status and
        // error code with the ones it expects.
        Assert.NotEqual(200, status);
        return new AccountRefusal(status, root.GetProperty("error").GetString()!, root.GetProperty("errorCode").GetInt32(),
            root.GetProperty("errorMessage").GetString()!);
    }

    /// <summary>
    /// Sends one request and returns the status and body without judging either. The body must be
    /// JSON even for a refusal, or parsing throws.
    /// </summary>
    public async Task<(int Status, JsonElement Root)> SendAsync(string operation, JsonObject body, string? ticket)
    {
        // The leading slash makes the path start at the server's root, whatever path the base
        // address has.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.BaseAddress, "/account/Client/" + operation))
        {
            Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"),
        };
        if (ticket is not null)
        {
            // The ticket travels in its own header and not as a bearer token.
            request.Headers.Add("X-Authorization", ticket);
        }
        using var response = await Http.SendAsync(request);
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Cloned because the document is disposed on return, and an element still tied to it could
        // no longer be read.
        return ((int)response.StatusCode, document.RootElement.Clone());
    }

    /// <summary>Mints a Facebook access token for an identity at the sign-in stand-in.</summary>
    public async Task<string> FacebookTokenAsync(string facebookId, params string[] friendIds)
    {
        // Only the id and friends vary; the name and email are the same for every identity, so
        // tests should tell people apart by id.
        var reply = await MintAsync("facebook", new JsonObject
        {
            ["id"] = facebookId,
            ["first_name"] = "Ada",
            ["last_name"] = "Lovelace",
            ["email"] = "ada@example.test",
            ["friends"] = new JsonArray(friendIds.Select(f => (JsonNode)f).ToArray()),
        });
        return reply.GetProperty("access_token").GetString()!;
    }

    /// <summary>Mints an Apple identity token and authorization code for an Apple id.</summary>
    public async Task<(string IdentityToken, string AuthorizationCode)> AppleTokenAsync(string appleId)
    {
        var reply = await MintAsync("apple", new JsonObject { ["id"] = appleId });
        return (reply.GetProperty("identity_token").GetString()!, reply.GetProperty("authorization_code").GetString()!);
    }

    /// <summary>
    /// The provider becomes part of the path, so "apple" posts to /signin/apple/token. Returns the
    /// whole reply, since each provider names its tokens differently.
    /// </summary>
    public async Task<JsonElement> MintAsync(string provider, JsonObject identity)
    {
        using var response = await Http.PostAsync(new Uri(server.BaseAddress, $"/signin/{provider}/token"),
            new StringContent(identity.ToJsonString(), Encoding.UTF8));
        // Throws on any non-success status, so a failed mint stops the test here and not at a
        // later login.
        response.EnsureSuccessStatusCode();
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return document.RootElement.Clone();
    }

    /// <summary>The statistics of a login's payload, by name.</summary>
    public static Dictionary<string, long> Statistics(Login login) =>
        login.Data.GetProperty("InfoResultPayload").GetProperty("PlayerStatistics").EnumerateArray()
            .ToDictionary(s => s.GetProperty("StatisticName").GetString()!, s => s.GetProperty("Value").GetInt64());

    /// <summary>A read-only data value of a login's payload, or none.</summary>
    public static string? ReadOnly(Login login, string key) =>
        login.Data.GetProperty("InfoResultPayload").GetProperty("UserReadOnlyData").TryGetProperty(key, out var entry)
            ? entry.GetProperty("Value").GetString()
            : null;
}
