using Nakama;
using Orvane.LocalServer.Sessions;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Api;

[Collection(ServerCollection.Name)]
public sealed class AuthenticationTests(ServerFixture fixture)
{
    [Fact]
    public async Task DeviceAuthentication_SameDeviceTwice_CreatesOnceAndFindsAgain()
    {
        var client = fixture.Client();
        var deviceId = "device-" + Guid.NewGuid().ToString("N");

        var first = await client.AuthenticateDeviceAsync(deviceId);
        var second = await client.AuthenticateDeviceAsync(deviceId, create: false);

        Assert.True(first.Created);
        Assert.False(second.Created);
        Assert.Equal(first.UserId, second.UserId);
        var account = await client.GetAccountAsync(second);
        Assert.Equal(first.UserId, account.User.Id);
        Assert.Equal(first.Username, account.User.Username);
        Assert.Equal([deviceId], account.Devices.Select(d => d.Id));
        Assert.Equal("{}", account.Wallet);
    }

    [Theory]
    [InlineData("wrongkey")]
    [InlineData("")]
    public async Task Authentication_WrongServerKey_IsRefused401Code16(string serverKey)
    {
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => TestServers.NewPlayerAsync(fixture.Client(serverKey)));

        Assert.Equal(401, error.StatusCode);
        Assert.Equal(16, error.GrpcStatusCode);
    }

    [Theory]
    [InlineData("short", 400, 3)]
    [InlineData(null, 404, 5)]
    public async Task DeviceAuthentication_BadOrUnknownDevice_IsRefused(string? deviceId, int status, int code)
    {
        var error = await Assert.ThrowsAsync<ApiResponseException>(() =>
            fixture.Client().AuthenticateDeviceAsync(deviceId ?? "unknown-" + Guid.NewGuid().ToString("N"), create: false));

        Assert.Equal(status, error.StatusCode);
        Assert.Equal(code, error.GrpcStatusCode);
    }

    [Fact]
    public async Task Session_CarriesUserIdNameExpiryAndVars()
    {
        var username = "player " + Guid.NewGuid().ToString("N")[..8];
        var vars = new Dictionary<string, string> { ["version"] = "2.0.1", ["device_id"] = "abc" };

        var session = await fixture.Client().AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"), username, vars: vars);

        var account = await fixture.Client().GetAccountAsync(session);
        Assert.Equal(account.User.Id, session.UserId);
        Assert.Equal(username, session.Username);
        var expected = fixture.Clock.GetUtcNow().Add(LocalServerOptions.DefaultSessionLifetime).ToUnixTimeSeconds();
        Assert.InRange(session.ExpireTime, expected - 1, expected);
        Assert.Equal(vars, session.Vars);
        Assert.False(string.IsNullOrEmpty(session.RefreshToken));
    }

    [Fact]
    public async Task DeviceAuthentication_UsernameOfAnotherUser_Is409Code6()
    {
        var taken = await fixture.NewPlayerAsync();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() =>
            fixture.Client().AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"), taken.Username));

        Assert.Equal(409, error.StatusCode);
        Assert.Equal(6, error.GrpcStatusCode);
    }

    [Fact]
    public async Task Refresh_KeepsUserAndVarsUnlessNewOnesAreGiven()
    {
        var client = fixture.Client();
        var session = await fixture.NewPlayerAsync(new Dictionary<string, string> { ["a"] = "1" });
        var (userId, token, expiry, refreshExpiry) = (session.UserId, session.AuthToken, session.ExpireTime, session.RefreshExpireTime);
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));

        // The client updates the session object in place.
        var kept = await client.SessionRefreshAsync(session);
        Assert.Equal(userId, kept.UserId);
        Assert.NotEqual(token, kept.AuthToken);
        Assert.True(kept.ExpireTime > expiry);
        Assert.Equal(refreshExpiry, kept.RefreshExpireTime);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, kept.Vars);

        // The client merges vars into its old map, so read the new token's own claims.
        var replaced = await client.SessionRefreshAsync(kept, new Dictionary<string, string> { ["b"] = "2" });
        Assert.Equal("""{"b":"2"}""", TokenClaims(replaced.AuthToken).GetProperty("vrs").GetRawText());
        Assert.Equal(session.UserId, (await client.GetAccountAsync(replaced)).User.Id);
    }

    [Fact]
    public async Task Account_SignatureTampered_Is401Code16()
    {
        var session = await fixture.NewPlayerAsync();
        var token = session.AuthToken;
        var tampered = Session.Restore(token[..^2] + (token[^2] == 'A' ? "B" : "A") + token[^1], session.RefreshToken);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => fixture.Client().GetAccountAsync(tampered));

        Assert.Equal(401, error.StatusCode);
        Assert.Equal(16, error.GrpcStatusCode);
    }

    [Theory]
    [InlineData("other-user")]
    [InlineData("refresh-as-access")]
    [InlineData("garbage")]
    [InlineData("social-token")]
    public async Task Account_ForgedToken_Is401Code16(string kind)
    {
        var session = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var parts = session.AuthToken.Split('.');
        var token = kind switch
        {
            // Another user's claims under this token's signature.
            "other-user" => parts[0] + "." + other.AuthToken.Split('.')[1] + "." + parts[2],
            "refresh-as-access" => session.RefreshToken,
            "social-token" => fixture.Server.Services.SocialTokens.Mint(SocialProvider.Facebook, "fb-1", TimeSpan.FromHours(1)),
            _ => "not.a.token",
        };

        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Get, "/v2/account", bearer: token);

        Assert.Equal(401, status);
        Assert.Equal(16, RawHttp.Code(body));
    }

    [Fact]
    public async Task Logout_EndsAccessAndRefreshTokens()
    {
        var client = fixture.Client();
        var session = await fixture.NewPlayerAsync();

        await client.SessionLogoutAsync(session);

        Assert.Equal(401, (await Assert.ThrowsAsync<ApiResponseException>(() => client.GetAccountAsync(session))).StatusCode);
        Assert.Equal(401, (await Assert.ThrowsAsync<ApiResponseException>(() => client.SessionRefreshAsync(session))).StatusCode);
    }

    [Theory]
    [InlineData(SocialProvider.Facebook)]
    [InlineData(SocialProvider.Apple)]
    public async Task SocialAuthentication_MintedToken_CreatesOnceAndFindsAgain(SocialProvider provider)
    {
        var client = fixture.Client();
        var token = Mint(provider, "social-" + Guid.NewGuid().ToString("N"));

        var first = await Authenticate(client, provider, token);
        var second = await Authenticate(client, provider, token);

        Assert.True(first.Created);
        Assert.False(second.Created);
        Assert.Equal(first.UserId, second.UserId);
    }

    [Theory]
    [InlineData(SocialProvider.Facebook, "forged")]
    [InlineData(SocialProvider.Apple, "other-provider")]
    [InlineData(SocialProvider.Facebook, "expired")]
    public async Task SocialAuthentication_BadToken_Is401Code16(SocialProvider provider, string kind)
    {
        var socialId = "social-" + Guid.NewGuid().ToString("N");
        var token = kind switch
        {
            "forged" => Mint(provider, socialId)[..^3] + "AAA",
            "other-provider" => Mint(provider == SocialProvider.Apple ? SocialProvider.Facebook : SocialProvider.Apple, socialId),
            _ => fixture.Server.Services.SocialTokens.Mint(provider, socialId, TimeSpan.FromSeconds(-1)),
        };

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => Authenticate(fixture.Client(), provider, token));

        Assert.Equal(401, error.StatusCode);
        Assert.Equal(16, error.GrpcStatusCode);
    }

    [Fact]
    public async Task Link_IdentitiesOfOneAccount_AndRefusesThoseOfAnother()
    {
        var client = fixture.Client();
        var owner = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var facebook = Mint(SocialProvider.Facebook, "fb-" + Guid.NewGuid().ToString("N"));
        var secondDevice = "device-" + Guid.NewGuid().ToString("N");

        await client.LinkFacebookAsync(owner, facebook);
        await client.LinkDeviceAsync(owner, secondDevice);

        Assert.Equal(owner.UserId, (await client.AuthenticateFacebookAsync(facebook, create: false)).UserId);
        Assert.Equal(owner.UserId, (await client.AuthenticateDeviceAsync(secondDevice, create: false)).UserId);
        var taken = await Assert.ThrowsAsync<ApiResponseException>(() => client.LinkFacebookAsync(other, facebook));
        Assert.Equal((409, 6), (taken.StatusCode, taken.GrpcStatusCode));
        var account = await client.GetAccountAsync(owner);
        Assert.NotNull(account.User.FacebookId);
        Assert.Equal(2, account.Devices.Count());
    }

    [Fact]
    public async Task Unlink_LastIdentity_Is403Code7_OthersUnlink()
    {
        var client = fixture.Client();
        var deviceId = "device-" + Guid.NewGuid().ToString("N");
        var session = await client.AuthenticateDeviceAsync(deviceId);
        var apple = Mint(SocialProvider.Apple, "apple-" + Guid.NewGuid().ToString("N"));
        await client.LinkAppleAsync(session, apple);

        await client.UnlinkDeviceAsync(session, deviceId);
        var last = await Assert.ThrowsAsync<ApiResponseException>(() => client.UnlinkAppleAsync(session, apple));

        Assert.Equal((403, 7), (last.StatusCode, last.GrpcStatusCode));
        Assert.Equal(session.UserId, (await client.AuthenticateAppleAsync(apple, create: false)).UserId);
        await Assert.ThrowsAsync<ApiResponseException>(() => client.AuthenticateDeviceAsync(deviceId, create: false));
    }

    private static System.Text.Json.JsonElement TokenClaims(string token) =>
        System.Text.Json.JsonDocument.Parse(System.Buffers.Text.Base64Url.DecodeFromChars(token.Split('.')[1])).RootElement;

    private string Mint(SocialProvider provider, string socialId) =>
        fixture.Server.Services.SocialTokens.Mint(provider, socialId, TimeSpan.FromHours(1));

    private static Task<ISession> Authenticate(IClient client, SocialProvider provider, string token) =>
        provider == SocialProvider.Facebook
            ? client.AuthenticateFacebookAsync(token)
            : client.AuthenticateAppleAsync(token);
}
