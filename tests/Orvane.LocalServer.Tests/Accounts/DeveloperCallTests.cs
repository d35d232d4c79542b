/*
 * Checks the calls meant for developers: with the dev flag on they change the calling player only,
 * and with it off they are refused. The first two tests use the shared server, which has the flag
 * on, and read the outcome back through a fresh device login. The last starts its own server,
 * because the flag is fixed at start.
 */
using Nakama;

namespace Orvane.LocalServer.Tests.Accounts;

[Collection(AccountCollection.Name)]
public sealed class DeveloperCallTests(AccountFixture fixture)
{
    private AccountServer Host => fixture.Host;

    [Fact]
    public async Task UpdateUserReadOnlyData_NamingAnotherPlayer_ChangesOnlyTheCaller()
    {
        var victim = await Host.NewPlayerAsync();
        var caller = await Host.NewPlayerAsync();

        // The body names the other player, but the server must go by the session and change the
        // caller.
        await Host.Client().RpcAsync(caller.Session, "UpdateUserReadOnlyData",
            $$"""{"Data":{"inTutorial":"true"},"PlayFabId":"{{victim.Login.PlayFabId}}"}""");

        Assert.Equal("true", AccountCalls.ReadOnly(await Host.Accounts.LoginWithDeviceAsync(caller.DeviceId), "inTutorial"));
        // New players on the shared server start outside the tutorial, so "false" means this
        // player was left untouched.
        Assert.Equal("false", AccountCalls.ReadOnly(await Host.Accounts.LoginWithDeviceAsync(victim.DeviceId), "inTutorial"));
    }

    [Fact]
    public async Task Cheats_UnderTheDevFlag_ActOnTheCaller()
    {
        var player = await Host.NewPlayerAsync();
        var (login, session) = player;
        var client = Host.Client();
        // Level and balance are moved off their starting values, so that 1 and 0 at the end can
        // only come from the reset.
        await client.RpcAsync(session, "CheatsSetLevel", """{"level":9}""");
        await client.RpcAsync(session, "CheatsSetBalance", """{"virtual_currencies":{"GM":5}}""");
        Assert.Equal("9", (await client.SessionRefreshAsync(session)).Vars["player_level"]);

        // A ticket that was not issued is refused with 403 even though the game session is valid;
        // the same call with the login's own ticket then succeeds.
        var forged = await Assert.ThrowsAsync<ApiResponseException>(() =>
            client.RpcAsync(session, "CheatsResetAccount", """{"playfab_session_token":"not-a-ticket","device_type":"Android"}"""));
        await client.RpcAsync(session, "CheatsResetAccount",
            $$"""{"playfab_session_token":"{{login.SessionTicket}}","device_type":"Android"}""");

        Assert.Equal(403, forged.StatusCode);
        // The device can still log in after the reset and finds its starting values.
        var reset = await Host.Accounts.LoginWithDeviceAsync(player.DeviceId);
        Assert.Equal(1, AccountCalls.Statistics(reset)["Level"]);
        Assert.Equal(0, reset.Data.GetProperty("InfoResultPayload").GetProperty("UserVirtualCurrency").GetProperty("GM").GetInt64());
    }

    [Theory]
    [InlineData("UpdateUserReadOnlyData", """{"Data":{"inTutorial":"true"},"PlayFabId":"x"}""")]
    [InlineData("CheatsResetAccount", """{"playfab_session_token":"t","device_type":"Android"}""")]
    [InlineData("CheatsSetLevel", """{"level":5}""")]
    [InlineData("CheatsSetBalance", """{"virtual_currencies":{"GM":100000}}""")]
    [InlineData("CheatsSkipTutorial", "")]
    public async Task DeveloperCalls_WithoutTheDevFlag_AreRefused(string rpc, string payload)
    {
        await using var host = await AccountServer.StartAsync(devMode: false);
        var (_, session) = await host.NewPlayerAsync();

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => host.Client().RpcAsync(session, rpc, payload));

        // gRPC code 7 is PermissionDenied, which goes with HTTP 403.
        Assert.Equal((403, 7), (error.StatusCode, error.GrpcStatusCode));
        ServiceErrorPhrases.AssertBusinessRefusal(error.StatusCode, error.GrpcStatusCode, error.Message);
    }
}
