using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Tests.Accounts;

[Collection(AccountCollection.Name)]
public sealed class SocialSignInTests(AccountFixture fixture)
{
    private AccountServer Host => fixture.Host;
    private AccountCalls Accounts => Host.Accounts;

    [Fact]
    public async Task AppleLogin_UnknownIdentity_IsUserNotFoundUntilLinked()
    {
        var appleId = "apple-" + Guid.NewGuid().ToString("N");
        var (token, code) = await Accounts.AppleTokenAsync(appleId);
        var (player, session) = await Host.NewPlayerAsync();

        var unknown = await Accounts.RefuseAsync("LoginWithApple", new() { ["TitleId"] = AccountCalls.TitleId, ["IdentityToken"] = token, ["CreateAccount"] = true });
        var notMade = await Assert.ThrowsAsync<ApiResponseException>(() => Host.Client().AuthenticateAppleAsync(token, create: true));
        await Accounts.CallAsync("LinkApple", new() { ["IdentityToken"] = token, ["ForceLink"] = false }, player.SessionTicket);
        var login = await Accounts.LoginAsync("LoginWithApple", new() { ["IdentityToken"] = token, ["CreateAccount"] = false });
        var apple = await Host.Client().AuthenticateAppleAsync(token, login.PlayFabId, create: false,
            vars: new Dictionary<string, string> { ["version"] = "1.0.0", ["apple_auth_code"] = code });

        Assert.Contains("user not found", unknown.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(404, notMade.StatusCode);
        Assert.Equal(player.PlayFabId, login.PlayFabId);
        Assert.Equal(session.UserId, apple.UserId);
        Assert.False(apple.Vars.ContainsKey("apple_auth_code"));
        var fresh = apple.Vars["apple_identity_token"];
        Assert.NotEqual(token, fresh);
        Assert.Equal(appleId, Host.Server.Services.SocialTokens.Verify(SocialProvider.Apple, fresh));
    }

    [Fact]
    public async Task AppleAuthentication_CodeOfAnotherIdentity_IsRefused()
    {
        var appleId = "apple-" + Guid.NewGuid().ToString("N");
        var (token, _) = await Accounts.AppleTokenAsync(appleId);
        var (_, otherCode) = await Accounts.AppleTokenAsync("apple-" + Guid.NewGuid().ToString("N"));
        var (player, _) = await Host.NewPlayerAsync();
        await Accounts.CallAsync("LinkApple", new() { ["IdentityToken"] = token }, player.SessionTicket);

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => Host.Client().AuthenticateAppleAsync(token, create: false,
            vars: new Dictionary<string, string> { ["apple_auth_code"] = otherCode }));

        Assert.Equal((401, 16), (error.StatusCode, error.GrpcStatusCode));
    }

    [Fact]
    public async Task FacebookLink_ThenLoginWithImport_BefriendsTheListedPlayers()
    {
        var friendFacebook = "fb-" + Guid.NewGuid().ToString("N");
        var ownFacebook = "fb-" + Guid.NewGuid().ToString("N");
        var (friend, friendSession) = await Host.NewPlayerAsync();
        var (player, playerSession) = await Host.NewPlayerAsync();
        await Accounts.CallAsync("LinkFacebookAccount", new() { ["AccessToken"] = await Accounts.FacebookTokenAsync(friendFacebook) }, friend.SessionTicket);
        var token = await Accounts.FacebookTokenAsync(ownFacebook, friendFacebook, "fb-nobody-plays");
        await Accounts.CallAsync("LinkFacebookAccount", new() { ["AccessToken"] = token, ["ForceLink"] = false }, player.SessionTicket);

        var login = await Accounts.LoginAsync("LoginWithFacebook", new() { ["AccessToken"] = token, ["CreateAccount"] = false });
        var session = await Host.Client().AuthenticateFacebookAsync(token, create: false, import: true);

        Assert.Equal((player.PlayFabId, playerSession.UserId), (login.PlayFabId, session.UserId));
        var (mine, theirs) = await Host.Server.Services.Database.RunAsync(store =>
            (Friendships.List(store, playerSession.UserId), Friendships.List(store, friendSession.UserId)));
        Assert.Equal([friendSession.UserId], mine);
        Assert.Equal([playerSession.UserId], theirs);
        Assert.Equal(ownFacebook, (await Host.Client().GetAccountAsync(session)).User.FacebookId);
    }

    // The player's own account reads the sign-in's name, as others see it; a nickname of its own is kept.
    [Theory]
    [InlineData("", "Ada Lovelace")]
    [InlineData("Wren", "Wren")]
    public async Task FacebookLogin_TheOwnAccountReadsTheSignInsName_UnlessThePlayerHasANickname(string nickname, string shown)
    {
        var (player, playerSession) = await Host.NewPlayerAsync();
        if (nickname.Length > 0)
            await Host.Server.Services.Database.RunAsync(store =>
            {
                store.Users.UpdateProfile(playerSession.UserId, displayName: nickname);
                return true;
            });
        var token = await Accounts.FacebookTokenAsync("fb-" + Guid.NewGuid().ToString("N"));
        await Accounts.CallAsync("LinkFacebookAccount", new() { ["AccessToken"] = token, ["ForceLink"] = false }, player.SessionTicket);

        await Accounts.LoginAsync("LoginWithFacebook", new() { ["AccessToken"] = token, ["CreateAccount"] = false });
        var session = await Host.Client().AuthenticateFacebookAsync(token, create: false);

        Assert.Equal(shown, (await Host.Client().GetAccountAsync(session)).User.DisplayName);
    }

    [Fact]
    public async Task FacebookLogin_UnlinkedIdentity_IsUserNotFoundAndTheServerMakesNoPlayer()
    {
        var token = await Accounts.FacebookTokenAsync("fb-" + Guid.NewGuid().ToString("N"));

        var refusal = await Accounts.RefuseAsync("LoginWithFacebook", new() { ["TitleId"] = AccountCalls.TitleId, ["AccessToken"] = token, ["CreateAccount"] = true });
        var error = await Assert.ThrowsAsync<ApiResponseException>(() => Host.Client().AuthenticateFacebookAsync(token, create: true));

        Assert.Contains("user not found", refusal.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Equal((404, 5), (error.StatusCode, error.GrpcStatusCode));
    }

    [Theory]
    [InlineData("LinkFacebookAccount", "AccessToken", SocialProvider.Facebook)]
    [InlineData("LinkApple", "IdentityToken", SocialProvider.Apple)]
    public async Task Link_IdentityHeldByAnotherPlayer_IsRefused(string operation, string field, SocialProvider provider)
    {
        var token = Host.Server.Services.SocialTokens.Mint(provider, "held-" + Guid.NewGuid().ToString("N"), TimeSpan.FromHours(1));
        var (holder, _) = await Host.NewPlayerAsync();
        var (other, _) = await Host.NewPlayerAsync();
        await Accounts.CallAsync(operation, new() { [field] = token }, holder.SessionTicket);

        var refusal = await Accounts.RefuseAsync(operation, new() { [field] = token }, other.SessionTicket);
        var again = await Accounts.CallAsync(operation, new() { [field] = token }, holder.SessionTicket);

        Assert.Equal((400, "LinkedAccountAlreadyClaimed"), (refusal.Status, refusal.Error));
        Assert.Equal(JsonValueKind.Object, again.ValueKind);
    }

    [Theory]
    [InlineData("forged")]
    [InlineData("expired")]
    [InlineData("other provider")]
    public async Task SocialTokens_ForgedExpiredOrForAnotherProvider_AreRefusedEverywhere(string kind)
    {
        await using var host = await AccountServer.StartAsync();
        var tokens = host.Server.Services.SocialTokens;
        var (player, session) = await host.NewPlayerAsync();
        var facebook = tokens.Mint(SocialProvider.Facebook, "fb-" + Guid.NewGuid().ToString("N"), TimeSpan.FromHours(1));
        var apple = tokens.Mint(SocialProvider.Apple, "ap-" + Guid.NewGuid().ToString("N"), TimeSpan.FromHours(1));
        var accounts = host.Accounts;
        await accounts.CallAsync("LinkFacebookAccount", new() { ["AccessToken"] = facebook }, player.SessionTicket);
        await accounts.CallAsync("LinkApple", new() { ["IdentityToken"] = apple }, player.SessionTicket);
        (facebook, apple) = kind switch
        {
            "forged" => (facebook[..^3] + "abc", apple[..^3] + "abc"),
            "other provider" => (apple, facebook),
            _ => (facebook, apple),
        };
        if (kind == "expired")
        {
            host.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
            (player, session) = await host.NewPlayerAsync();
        }

        var refusals = new List<long>
        {
            (await accounts.RefuseAsync("LoginWithFacebook", new() { ["TitleId"] = AccountCalls.TitleId, ["AccessToken"] = facebook })).Status,
            (await accounts.RefuseAsync("LoginWithApple", new() { ["TitleId"] = AccountCalls.TitleId, ["IdentityToken"] = apple })).Status,
            (await accounts.RefuseAsync("LinkFacebookAccount", new() { ["AccessToken"] = facebook }, player.SessionTicket)).Status,
            (await accounts.RefuseAsync("LinkApple", new() { ["IdentityToken"] = apple }, player.SessionTicket)).Status,
            (await Assert.ThrowsAsync<ApiResponseException>(() => host.Client().AuthenticateFacebookAsync(facebook, create: false))).StatusCode,
            (await Assert.ThrowsAsync<ApiResponseException>(() => host.Client().AuthenticateAppleAsync(apple, create: false))).StatusCode,
            (await Assert.ThrowsAsync<ApiResponseException>(() => host.Client().LinkFacebookAsync(session, facebook))).StatusCode,
        };

        Assert.Equal([400L, 400, 400, 400, 401, 401, 401], refusals);
    }

    [Fact]
    public async Task GraphProfile_ReadsOnlyTheAskedFieldsOfTheTokensIdentity()
    {
        var token = await Accounts.FacebookTokenAsync("fb-graph");
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Host.Server.BaseAddress, "/signin/facebook/me?fields=first_name,email"));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);

        using var response = await http.SendAsync(request);

        Assert.Equal("""{"id":"fb-graph","first_name":"Ada","email":"ada@example.test"}""", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task SignInStandIn_IdentityWithoutId_IsRefused()
    {
        using var http = new HttpClient();

        using var response = await http.PostAsync(new Uri(Host.Server.BaseAddress, "/signin/facebook/token"),
            new StringContent(new JsonObject { ["first_name"] = "x" }.ToJsonString()));

        Assert.Equal(400, (int)response.StatusCode);
    }
}
