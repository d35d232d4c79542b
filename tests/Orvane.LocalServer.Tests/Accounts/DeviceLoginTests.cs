/*
 * Checks how a device becomes a player across the two services: the account login, then
 * authentication on the game server with the returned PlayFabId as username. NewPlayerAsync runs
 * both steps in that order, and the tests compare ids, statistics and session variables on either
 * side. Others cover refused logins, session refresh and a new player's account. One test starts
 * its own server because it needs different content and no age gate.
 */
using Nakama;

namespace Orvane.LocalServer.Tests.Accounts;

[Collection(AccountCollection.Name)]
public sealed class DeviceLoginTests(AccountFixture fixture)
{
    private AccountServer Host => fixture.Host;

    [Fact]
    public async Task DeviceLogin_FirstMakesThePlayerSecondFindsIt_BothServicesActForTheSamePlayer()
    {
        var deviceId = AccountServer.NewDeviceId();

        var (first, session) = await Host.NewPlayerAsync(deviceId);
        var second = await Host.Accounts.LoginWithDeviceAsync(deviceId);

        // The game server keeps the PlayFabId as the username, and that is the link between the
        // two services.
        Assert.Equal(session.Username, first.PlayFabId);
        Assert.Equal(first.PlayFabId, second.PlayFabId);
        var statistics = AccountCalls.Statistics(second);
        // Both logins are counted, so Sessions is 2. Some statistics exist from the start with the
        // value 0, such as steal_count, while joker_count is absent until set.
        Assert.Equal((1, 2), (statistics["Level"], statistics["Sessions"]));
        Assert.Equal(0, statistics["steal_count"]);
        Assert.False(statistics.ContainsKey("joker_count"));
        // With new players outside the tutorial the login says neither "new" nor "in tutorial".
        Assert.False(first.Data.TryGetProperty("NewlyCreated", out _));
        Assert.Equal("false", AccountCalls.ReadOnly(first, "inTutorial"));
        Assert.Equal("true", session.Vars["shouldShowAgeGate"]);
        Assert.Equal(("1", "false", "false", "1.0.0"),
            (session.Vars["player_level"], session.Vars["shouldShowTOS"], session.Vars["tutorial_gae"], session.Vars["version"]));

        // An RPC with that session acts on the same player.
        await Host.Client().RpcAsync(session, "UpdateLevel", """{"Level":2}""");
        Assert.Equal(2, AccountCalls.Statistics(await Host.Accounts.LoginWithDeviceAsync(deviceId))["Level"]);
        // The device is known, so create: true makes nothing new: the same user id comes back,
        // Created is false, and the level reflects the RPC above.
        var again = await Host.Client().AuthenticateDeviceAsync(deviceId, first.PlayFabId, create: true);
        Assert.Equal((session.UserId, false, "2"), (again.UserId, again.Created, again.Vars["player_level"]));
    }

    [Fact]
    public async Task DeviceLogin_NewAccountsInTutorial_NewlyCreatedOnlyOnTheCreatingLogin()
    {
        await using var host = await AccountServer.StartAsync(newAccountsInTutorial: true, ageGate: false);
        var deviceId = AccountServer.NewDeviceId();

        var (first, session) = await host.NewPlayerAsync(deviceId);
        var second = await host.Accounts.LoginWithDeviceAsync(deviceId);

        Assert.True(first.Data.GetProperty("NewlyCreated").GetBoolean());
        // The second login is still in the tutorial but no longer new, so NewlyCreated must follow
        // the creation and not the tutorial flag.
        Assert.False(second.Data.TryGetProperty("NewlyCreated", out _));
        Assert.Equal(("true", "true"), (AccountCalls.ReadOnly(first, "inTutorial"), AccountCalls.ReadOnly(second, "inTutorial")));
        Assert.Equal("false", session.Vars["shouldShowAgeGate"]);
    }

    [Fact]
    public async Task DeviceAuthentication_NewDeviceNamingAnotherPlayer_IsRefusedWithCode6AndTheVictimKeepsAll()
    {
        // Three variables pick the record's generated Deconstruct, which includes the device id;
        // the handwritten one yields only login and session.
        var (login, victim, victimDevice) = await Host.NewPlayerAsync();
        var database = Host.Server.Services.Database;
        // A balance of 250 gives the existing player something to lose, so the check after the
        // refusal means something.
        await database.RunAsync(store => store.Wallets.Add(victim.UserId, "GM", 250));
        var attackerDevice = AccountServer.NewDeviceId();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() =>
            Host.Client().AuthenticateDeviceAsync(attackerDevice, login.PlayFabId, create: true));

        // gRPC code 6 is AlreadyExists: the username belongs to a player this new device is not
        // linked to.
        Assert.Equal((409, 6, "Username is already in use."), (error.StatusCode, error.GrpcStatusCode, error.Message));
        Assert.Equal(250, await database.RunAsync(store => store.Wallets.Balance(victim.UserId, "GM")));
        // The refusal must leave nothing behind: the new device belongs to no user, and the
        // existing player still has just its own device.
        Assert.Null(await database.RunAsync(store => store.Users.FindByDevice(attackerDevice)));
        var account = await Host.Client().GetAccountAsync(victim);
        Assert.Equal([victimDevice], account.Devices.Select(d => d.Id));
    }

    [Fact]
    public async Task DeviceAuthentication_NewDeviceWithoutCreate_IsNotFound()
    {
        var (login, _) = await Host.NewPlayerAsync();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() =>
            Host.Client().AuthenticateDeviceAsync(AccountServer.NewDeviceId(), login.PlayFabId, create: false));

        // The username exists, yet with create off the unknown device decides the result: 404 with
        // code 5, NotFound, rather than 409 with code 6.
        Assert.Equal((404, 5), (error.StatusCode, error.GrpcStatusCode));
    }

    [Fact]
    public async Task DeviceLogin_UnknownDeviceWithoutCreate_IsUserNotFound()
    {
        var refusal = await Host.Accounts.RefuseAsync("LoginWithAndroidDeviceID", new()
        {
            ["TitleId"] = AccountCalls.TitleId,
            ["AndroidDeviceId"] = AccountServer.NewDeviceId(),
            ["CreateAccount"] = false,
        });

        // The account service reports an unknown device as 400, not 404, so callers have to tell
        // it apart by the error name or the message.
        Assert.Equal((400, "AccountNotFound"), (refusal.Status, refusal.Error));
        Assert.Contains("user not found", refusal.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task Refresh_KeepsTheClientsVariablesAndRecomputesTheServers()
    {
        var (_, session) = await Host.NewPlayerAsync();
        var client = Host.Client();
        await client.RpcAsync(session, "UpdateLevel", """{"Level":2}""");
        await client.RpcAsync(session, "UpdateAccountMetadata", """{"age":25}""");

        var refreshed = await client.SessionRefreshAsync(session);

        // Both values started differently: a new player has level 1, and the shared server shows
        // the age gate until an age is stored.
        Assert.Equal(("2", "false"), (refreshed.Vars["player_level"], refreshed.Vars["shouldShowAgeGate"]));
        Assert.Equal((session.Vars["version"], session.Vars["device_id"]), (refreshed.Vars["version"], refreshed.Vars["device_id"]));
    }

    [Fact]
    public async Task AccountRead_NewPlayer_HasTheGuestAvatarOfTheContentHostAndNoAge()
    {
        var (_, session) = await Host.NewPlayerAsync();
        var client = Host.Client();

        var fresh = await client.GetAccountAsync(session);
        await client.RpcAsync(session, "UpdateAccountMetadata", """{"age":25}""");
        var aged = await client.GetAccountAsync(session);

        // The test server asks for port 0 and gets a free one, so the avatar address must be built
        // from the port actually in use.
        Assert.Equal($"http://127.0.0.1:{Host.Server.Port}/avatar/guest1.jpeg", fresh.User.AvatarUrl);
        Assert.Equal(session.Username, fresh.User.Username);
        // Metadata is an empty JSON object before an age is set, not an empty string, so a client
        // can parse it either way.
        Assert.Equal("{}", fresh.User.Metadata);
        Assert.Equal("""{"Age":"25"}""", aged.User.Metadata);
        Assert.True(string.IsNullOrEmpty(fresh.User.FacebookId));
    }
}
