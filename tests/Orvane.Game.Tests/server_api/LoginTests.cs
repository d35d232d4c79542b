/*
 * Checks logging in by device, Apple and Facebook, and linking those identities to an account,
 * against a locally hosted server. A login has two stages: a web request to the account side,
 * recorded in harness.Web, then an authenticate request to the game server, recorded in
 * harness.Adapter. Tests script either stage to fail and compare the event names, the sent bodies
 * and client.session. Each test starts and disposes its own harness, and ClearRecords separates
 * the preparing calls from the call under test. Apple and Facebook logins need an earlier guest
 * login and link before they can find an account.
 */
using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.server_api.support;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Sessions;
using Orvane.Pellion;
using Client = Orvane.Pellion.Client;
using Orvane.Platform.Facebook;
using Orvane.Platform.SignIn;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class LoginTests
{
    [Fact]
    public async Task DeviceLogin_FirstMakesThePlayerSecondFindsIt()
    {
        // The age gate setting is what GetSessionShouldShowAgeGate reports after login; the
        // tutorial test leaves it out and expects false.
        await using var harness = await ClientHarness.StartAsync(new AccountSettings { AgeGate = true });
        var client = harness.Client;

        var first = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        // Kept now because client.session is read again after the second login, to compare the
        // user ids of the two sessions.
        var firstSession = client.session!;
        var second = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));

        var payload = first.playfabResult.InfoResultPayload!;
        // The id from the account side equals the username on the game server, which is how the
        // two stages refer to one player.
        Assert.Equal(firstSession.Username, first.playfabResult.PlayFabId);
        Assert.Equal(first.playfabResult.PlayFabId, second.playfabResult.PlayFabId);
        Assert.Equal(firstSession.UserId, client.session!.UserId);
        // The payload comes from the first login, so Sessions is 1 although a second login has
        // already run.
        Assert.Equal((1, 1), (Stat(payload, "Level"), Stat(payload, "Sessions")));
        // False even though this login made the account: with new accounts outside the tutorial
        // the player isn't reported as new. The next test turns that setting on and gets true.
        Assert.False(first.playfabResult.NewlyCreated);
        Assert.Equal("false", payload.UserReadOnlyData!["inTutorial"].Value);
        Assert.True(client.GetSessionShouldShowAgeGate());
        Assert.Equal(("1.0.0", harness.Device.DeviceUniqueIdentifier), (first.sessionVars["version"], first.sessionVars["device_id"]));
        Assert.NotNull(client.SocketWrapper);

        await harness.Run(c => c.UpdateAccountMetadata(25));
        var account = await harness.Run(c => c.GetNakamaAccount());
        // The age goes in as the number 25 and is stored as JSON text, so the quotes around it are
        // part of the expected value.
        Assert.Equal("""{"Age":"25"}""", account.User.Metadata);
        Assert.Equal(new Uri(harness.Host.Address, "/avatar/guest1.jpeg").AbsoluteUri, account.User.AvatarUrl);
    }

    [Fact]
    public async Task DeviceLogin_NewAccountsInTutorial_ReportsTheNewPlayerInTheTutorial()
    {
        // Edits the content the server starts with, so accounts made by this harness begin in the
        // tutorial.
        await using var harness = await ClientHarness.StartAsync(contentEdit: account => account["new_accounts_in_tutorial"] = true);

        var first = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        var second = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));

        Assert.True(first.playfabResult.NewlyCreated);
        Assert.False(second.playfabResult.NewlyCreated);
        Assert.Equal("true", first.playfabResult.InfoResultPayload!.UserReadOnlyData!["inTutorial"].Value);
        Assert.False(harness.Client.GetSessionShouldShowAgeGate());
    }

    [Fact]
    public async Task DeviceLogin_AbsentId_UsesTheDeviceIdOnTheAccountSideAndTheStoredIdentifierOnTheGameServer()
    {
        await using var harness = await ClientHarness.StartAsync();
        // Puts a different identifier in the preferences, so the two stages of one login send
        // different ids: the device's own to the account side, this one to the game server.
        harness.Preferences.SetString(Client.DEVICE_IDENTIFIER_KEY, "restored-identifier-0001");

        // The stored identifier is a device the account never linked, so the game server refuses to join it by the account's name.
        var refused = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null)));

        Assert.Equal("Username is already in use.", refused.Message);
        // Single also proves that the refused login was not repeated on the account side; the
        // check on the authenticate request does the same for the game server.
        var (_, body) = Assert.Single(harness.Web.Operations);
        Assert.Equal(harness.Device.DeviceUniqueIdentifier, JsonDocument.Parse(body).RootElement.GetProperty("AndroidDeviceId").GetString());
        var authenticate = Assert.Single(harness.Adapter.Sent, s => s.Path.StartsWith("/v2/account/authenticate/device", StringComparison.Ordinal));
        Assert.Equal("restored-identifier-0001", JsonDocument.Parse(authenticate.Body!).RootElement.GetProperty("id").GetString());
        Assert.Equal(
            ["Starting_anonymous_login", "Starting_anonymous_login_internal", "anonymous_login_internal_completed_successfully", "Starting_authenticate_device_async",
                "authenticate_device_async_failed"],
            harness.Events.Names);
    }

    [Fact]
    public async Task DeviceLogin_AuthenticationFailsAfterAnEarlierLogin_FailsInsteadOfKeepingTheEarlierSession()
    {
        await using var harness = await ClientHarness.StartAsync();
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        // Held by reference for the Same check at the end, which tells an untouched session from a
        // new one with equal contents.
        var earlier = harness.Client.session;
        harness.ClearRecords();
        // Throws only for authenticate paths and returns null for the rest, which lets them
        // through. The account side is not scripted, so the login gets past its first stage and
        // fails in the second.
        harness.Adapter.Script = sent => sent.Path.StartsWith("/v2/account/authenticate", StringComparison.Ordinal)
            ? throw new ApiResponseException(409, "Device ID in use.", 6)
            : null;

        var error = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null)));

        Assert.Equal(PellionErrorCode.Other, error.error);
        Assert.Contains("authenticate_device_async_failed", harness.Events.Names);
        // The client still holds its old session after the failure, so a non-null session doesn't
        // prove that the latest login worked; the exception is what tells the caller.
        Assert.Same(earlier, harness.Client.session);
    }

    [Fact]
    public async Task AppleLogin_UnknownIdentityFailsWithUserNotFound_AndSucceedsAfterTheLink()
    {
        await using var harness = await ClientHarness.StartAsync();
        // A fresh GUID makes an Apple identity that no account is linked to, which the first login
        // needs in order to fail with user not found.
        var apple = await harness.SignIn.AppleCredentialAsync(new SignInIdentity("apple-" + Guid.NewGuid().ToString("N")));

        var unknown = await Assert.ThrowsAsync<PellionException>(() =>
            harness.Run(c => c.TryAppleLogin(ClientHarness.Statistics, apple.IdentityToken, apple.AuthorizationCode)));
        Assert.Contains("user not found", unknown.Message, StringComparison.OrdinalIgnoreCase);
        // Both the outer try event and the inner login event carry the table value, so a change to
        // either one's parameters shows up here.
        Assert.Equal("user_create", harness.Events.Single("try_apple_login_failed")["table"]);
        Assert.Equal("user_create", harness.Events.Single("failed_apple_login")["table"]);

        // Linking acts on the logged-in player, so the guest login must come first. The later
        // Apple login then has to lead back to this guest's PlayFabId.
        var guest = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        await harness.Run(c => c.LinkApple(apple.IdentityToken));
        harness.ClearRecords();
        var login = await harness.Run(c => c.TryAppleLogin(ClientHarness.Statistics, apple.IdentityToken, apple.AuthorizationCode));

        Assert.Equal(guest.playfabResult.PlayFabId, login.playfabResult.PlayFabId);
        var sent = Vars(Assert.Single(harness.Adapter.Sent, s => s.Path.StartsWith("/v2/account/authenticate/apple", StringComparison.Ordinal)));
        // The authorization code travels to the game server in the vars but must not stay in the
        // session's vars, as the next check shows.
        Assert.Equal(apple.AuthorizationCode, sent["apple_auth_code"]);
        Assert.False(login.sessionVars.ContainsKey("apple_auth_code"));
        // Verifies the session's token with the server's own token service and compares the user
        // it yields, which proves more than the mere presence of the key.
        Assert.Equal(apple.UserId, harness.Host.Server.Services.SocialTokens.Verify(SocialProvider.Apple, login.sessionVars["apple_identity_token"]));
        Assert.Equal(["starting_try_apple_login", "starting_apple_login", "apple_login_complete_successfully", "try_apple_login_complete"],
            harness.Events.Names);
    }

    [Fact]
    public async Task AppleLogin_WithoutACode_SendsOnlyVersionAndDeviceId()
    {
        await using var harness = await ClientHarness.StartAsync();
        var apple = await harness.SignIn.AppleCredentialAsync(new SignInIdentity("apple-" + Guid.NewGuid().ToString("N")));
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        await harness.Run(c => c.LinkApple(apple.IdentityToken));
        harness.ClearRecords();

        await harness.Run(c => c.TryAppleLogin(ClientHarness.Statistics, apple.IdentityToken, authorizationCode: null));

        var sent = Vars(Assert.Single(harness.Adapter.Sent, s => s.Path.StartsWith("/v2/account/authenticate/apple", StringComparison.Ordinal)));
        // Keys are sorted because the order of a dictionary is no part of the contract. The exact
        // list also shows that a null code is left out and not sent as an empty entry.
        Assert.Equal(["device_id", "version"], sent.Keys.Order());
    }

    [Fact]
    public async Task AppleLogin_EveryGateAttempt_ReportsItsStartAgain()
    {
        await using var harness = await ClientHarness.StartAsync();
        var apple = await harness.SignIn.AppleCredentialAsync(new SignInIdentity("apple-" + Guid.NewGuid().ToString("N")));
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        await harness.Run(c => c.LinkApple(apple.IdentityToken));
        harness.ClearRecords();
        // Counts down in the script below: the tests see 2 and then 1, both refused, then 0, which
        // passes. The path check stands first in the condition, so requests to other addresses use
        // up no refusal.
        var refusals = 2;
        harness.Web.Script = request => request.Url.EndsWith("/LoginWithApple", StringComparison.Ordinal) && refusals-- > 0
            ? new Orvane.Platform.WebRequests.WebResponse(Orvane.Platform.WebRequests.WebRequestResult.ConnectionError, 0, [], "Connection refused")
            : null;

        await harness.Run(c => c.TryAppleLogin(ClientHarness.Statistics, apple.IdentityToken, null));

        // Two refused attempts and one that succeeds give three starts and two failures, so the
        // start event belongs inside the retried part.
        Assert.Equal(3, harness.Events.Names.Count(n => n == "starting_apple_login"));
        Assert.Equal(2, harness.Events.Names.Count(n => n == "failed_apple_login"));
    }

    [Fact]
    public async Task FacebookLogin_WithoutAToken_ReportsOnlyItsStartAndSendsNothing()
    {
        // No Facebook login is made on this harness, so there is no token to send and the call
        // ends early with null instead of an exception.
        await using var harness = await ClientHarness.StartAsync();

        var result = await harness.Run(c => c.TryFacebookLogin(ClientHarness.Statistics));

        Assert.Null(result);
        Assert.Equal(["starting_try_facebook_login"], harness.Events.Names);
        Assert.Empty(harness.Web.Sent);
        Assert.Empty(harness.Adapter.Sent);
    }

    [Fact]
    public async Task FacebookLink_ThenLogin_BringsTheImportedFriends()
    {
        // Both Facebook ids hold a fresh GUID, so they can't match an identity that is already
        // linked to another account.
        var friendFacebook = "fb-" + Guid.NewGuid().ToString("N");
        var me = new SignInIdentity("fb-" + Guid.NewGuid().ToString("N"), "Ada", "Lovelace", "ada@example.test") { FriendIds = [friendFacebook] };
        await using var harness = await ClientHarness.StartAsync(facebook: h => new StandInFacebookSdk(h.SignIn, me));
        var services = harness.Host.Server.Services;
        // Creates the friend directly in the server's store with its Facebook id set. This has to
        // happen before the link and login, because an import can only match friends who already
        // have an account.
        var friendId = await services.Database.RunAsync(store =>
        {
            var friend = PlayerAccounts.Create(store, services.Content);
            store.Users.SetSocialId(friend.Id, SocialProvider.Facebook, friendFacebook);
            return friend.Id;
        });

        // The order matters: the Facebook login supplies the token, the guest login supplies the
        // account, and LinkFacebook joins the two before TryFacebookLogin looks the account up.
        var profile = await harness.Run(c => c.LoginToFacebook());
        var guest = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        await harness.Run(c => c.LinkFacebook());
        harness.ClearRecords();
        var login = await harness.Run(c => c.TryFacebookLogin(ClientHarness.Statistics));
        var events = harness.Events.Names;

        Assert.Equal(("Ada", "Lovelace", "ada@example.test"), (profile!["first_name"], profile["last_name"], profile["email"]));
        // The stored date is the local calendar day written as yyyy-MM-dd, not a UTC time stamp.
        Assert.Equal(DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), harness.Preferences.GetString(Client.LAST_LOGIN_DATE_KEY));
        Assert.Equal(guest.playfabResult.PlayFabId, login!.playfabResult.PlayFabId);
        var friends = await services.Database.RunAsync(store => Friendships.List(store, harness.Client.session!.UserId));
        // The friend list is read from the server's store, so this proves what the server saved
        // and not just what the client shows.
        Assert.Equal([friendId], friends);
        Assert.Equal(me.Id, (await harness.Run(c => c.GetNakamaAccount())).User.FacebookId);
        Assert.Equal(["starting_try_facebook_login", "starting_facebook_login", "facebook_login_completed_successfully", "starting_facebook_authenticate"],
            events);
    }

    [Fact]
    public async Task FacebookLogin_AuthenticationFailsAfterAnEarlierLogin_Fails()
    {
        var me = new SignInIdentity("fb-" + Guid.NewGuid().ToString("N"));
        await using var harness = await ClientHarness.StartAsync(facebook: h => new StandInFacebookSdk(h.SignIn, me));
        await harness.Run(c => c.LoginToFacebook());
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));
        await harness.Run(c => c.LinkFacebook());
        var earlier = harness.Client.session;
        harness.ClearRecords();
        // Narrower than a script for all authenticate paths: only the Facebook one fails, after
        // the account side has accepted the login.
        harness.Adapter.Script = sent => sent.Path.StartsWith("/v2/account/authenticate/facebook", StringComparison.Ordinal)
            ? throw new ApiResponseException(404, "User account not found.", 5)
            : null;

        await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.TryFacebookLogin(ClientHarness.Statistics)));

        // Looks at the last event only, so nothing may be reported after the authentication
        // failure.
        Assert.Equal("facebook_authenticate_failed", harness.Events.Names[^1]);
        Assert.Same(earlier, harness.Client.session);
    }

    [Fact]
    public async Task LoginToFacebook_Cancelled_GivesNothingAndLeavesTheLastLoginDate()
    {
        await using var harness = await ClientHarness.StartAsync();

        // A login that gives no profile returns null without an exception, and the date key must
        // stay absent because it is written for a completed login only.
        Assert.Null(await harness.Run(c => c.LoginToFacebook()));
        Assert.False(harness.Preferences.HasKey(Client.LAST_LOGIN_DATE_KEY));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task FacebookInit_ThrowingOrNeverAnswering_FailsTheLoginAfterItsFailedEvent(bool throws)
    {
        // With true, Init throws at once; with false, it returns and its callback never comes, so
        // the client has to give up waiting by itself. Both must end in the same error and the
        // same two events.
        await using var harness = await ClientHarness.StartAsync(facebook: _ => new StuckFacebookSdk(throws));

        var error = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.LoginToFacebook()));

        Assert.Equal(PellionErrorCode.Other, error.error);
        Assert.Equal(["starting_facebook_init", "failed_facebook_init"], harness.Events.Names);
    }

    [Fact]
    public async Task SocialTokens_ForgedOrExpired_AreRefused()
    {
        // Drives the server's clock by hand, so a token can outlive its lifetime without the test
        // waiting for it.
        var serverClock = new Orvane.Game.Tests.transport.support.ManualTimeProvider(DateTimeOffset.UtcNow);
        await using var harness = await ClientHarness.StartAsync(serverClock: serverClock);
        var apple = await harness.SignIn.AppleCredentialAsync(new SignInIdentity("apple-" + Guid.NewGuid().ToString("N")));
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));

        // Replaces the last two characters and keeps the length, so only the end of the token is
        // damaged. It runs before the clock moves, while the token's age can't be the reason for
        // the refusal.
        var forged = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.LinkApple(apple.IdentityToken[..^2] + "xx")));
        // One second past the lifetime puts the untouched token just beyond its end.
        serverClock.Advance(AccountSettings.DefaultSocialTokenLifetime + TimeSpan.FromSeconds(1));
        var expired = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.LinkApple(apple.IdentityToken)));

        Assert.All(new[] { forged, expired }, e => Assert.Equal(PellionErrorCode.Other, e.error));
    }

    /// <summary>
    /// Single throws when the statistic is missing or listed twice, so either case fails the test
    /// instead of giving a default of 0.
    /// </summary>
    private static int Stat(GetPlayerCombinedInfoResultPayload payload, string name) =>
        payload.PlayerStatistics!.Single(s => s.StatisticName == name).Value;

    /// <summary>
    /// Reads the body in two steps: the top level as raw elements, because its other fields need
    /// not be strings, then vars alone as a string map. A request without a body or without vars
    /// throws.
    /// </summary>
    private static Dictionary<string, string> Vars(SentRequest request) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(request.Body!)!["vars"].Deserialize<Dictionary<string, string>>()!;

    /// <summary>
    /// An SDK that never gets past initialisation. IsInitialized stays false, and the later
    /// operations throw, so a client that went on regardless would run into an exception instead of
    /// seeming to work.
    /// </summary>
    private sealed class StuckFacebookSdk(bool throws) : IFacebookSdk
    {
        public bool IsInitialized => false;
        public bool IsLoggedIn => false;
        public FacebookAccessToken? CurrentAccessToken => null;

        /// <summary>
        /// Without the throw it returns normally and deliberately leaves onInitComplete uncalled,
        /// which is the never-answering case.
        /// </summary>
        public void Init(Action onInitComplete)
        {
            if (throws)
            {
                throw new InvalidOperationException("the SDK is missing its app id");
            }
        }

        public void ActivateApp() => throw new InvalidOperationException("not started");

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) =>
            throw new InvalidOperationException("not started");

        public void GraphGet(string query, Action<FacebookGraphResult> callback) => throw new InvalidOperationException("not started");
    }
}
