using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class AccountWriteTests
{
#if DEBUG
    [Fact]
    public async Task UpdateLevel_IsSeenAtTheNextPlayerAccountLoginAndInTheSession()
    {
        await using var harness = await ClientHarness.StartAsync();
        await harness.LoginAsync();
        await harness.Run(c => c.CheatSetLevel(6));
        harness.ClearRecords();

        await harness.Run(c => c.UpdateLevel(7, "islands_1"));
        var login = await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));

        var payload = JsonDocument.Parse(harness.Adapter.Sent.First(s => s.Path == "/v2/rpc/UpdateLevel").Body!).RootElement.GetString()!;
        Assert.StartsWith("""{"Level":7,""", payload);
        Assert.True(JsonDocument.Parse(payload).RootElement.GetProperty("islandRush").GetBoolean());
        Assert.Equal(7, login.playfabResult.InfoResultPayload!.PlayerStatistics!.Single(s => s.StatisticName == "Level").Value);
        Assert.Equal("7", login.sessionVars["player_level"]);
    }
#endif

    [Fact]
    public async Task UpdateLevel_Refused_ReportsTheLevelAndCollection()
    {
        await using var harness = await ClientHarness.StartAsync();
        await harness.LoginAsync();

        await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.UpdateLevel(9, "islands_1")));

        Assert.EndsWith(" | level: 9, islandCollectionId: islands_1", harness.Events.Single("UpdateLevel_failed")["error_message"]);
    }

    [Theory]
    [InlineData("avatar_3", "Rosa", false, PellionErrorCode.InsufficientFunds, "InsufficientFunds", "isFree: False")]
    [InlineData("avatar_3", "x", true, PellionErrorCode.Other, "A nickname has 3 to 12 characters.", "isFree: True")]
    public async Task UpdateAvatarAndNickname_Refused_FailsWithTheServersMessage(string avatar, string nickname, bool isFree,
        PellionErrorCode code, string message, string detailEnd)
    {
        await using var harness = await ClientHarness.StartAsync();
        await harness.LoginAsync();
        await harness.Run(c => c.UpdateAvatarAndNickname("avatar_2", "Rosalind", true));
        harness.ClearRecords();

        var error = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.UpdateAvatarAndNickname(avatar, nickname, isFree)));

        Assert.Equal((code, message), (error.error, error.Message));
        Assert.Equal(["UpdateAvatarAndNickname", "UpdateAvatarAndNickname_failed"], harness.Events.Names);
        Assert.EndsWith(detailEnd, harness.Events.Single("UpdateAvatarAndNickname_failed")["error_message"]);
        var account = await harness.Run(c => c.GetNakamaAccount());
        Assert.Equal(("Rosalind", "avatar_2"), (account.User.DisplayName, account.User.AvatarUrl));
    }

    [Fact]
    public async Task UpdateAvatarAndNickname_TransportFailure_PassesUnchangedWithoutTheFailedEvent()
    {
        await using var harness = await ClientHarness.StartAsync();
        await harness.LoginAsync();
        var broken = new InvalidOperationException("the adapter broke");
        harness.Adapter.Script = sent => sent.Path == "/v2/rpc/UpdateProfile" ? throw broken : null;

        var error = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.UpdateAvatarAndNickname("avatar_3", "Rosa", true)));

        Assert.Same(broken, error.InnerException);
        Assert.Equal(["UpdateAvatarAndNickname"], harness.Events.Names);
    }

    [Fact]
    public async Task ExpiredSession_IsRenewedByTheNextCallWithoutAConnectionLostEvent()
    {
        var serverClock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using var harness = await ClientHarness.StartAsync(serverClock: serverClock);
        await harness.LoginAsync();
        var expired = harness.Client.session!.AuthToken;
        var unreachable = 0;
        harness.Client.OnNetwrokConnectionUnreachable += () => unreachable++;
        serverClock.Advance(TimeSpan.FromHours(3));

        var balances = await harness.Run(c => c.GetVirtualCurrency());

        Assert.Equal(0, balances["CN"]);
        Assert.Equal(0, unreachable);
        Assert.NotEqual(expired, harness.Client.session!.AuthToken);
        Assert.Contains(harness.Adapter.Sent, s => s.Path == "/v2/account/session/refresh");
    }

#if DEBUG
    [Fact]
    public async Task Cheats_WithoutTheServersDevFlag_AreRefused()
    {
        await using var harness = await ClientHarness.StartAsync(devMode: false);
        var login = await harness.LoginAsync();

        var error = await Assert.ThrowsAsync<PellionException>(() =>
            harness.Run(c => c.UpdateUserReadOnlyData(new() { ["inTutorial"] = "true" }, login.playfabResult.PlayFabId)));

        Assert.Equal((PellionErrorCode.Other, 403L), (error.error, error.HttpStatusCode));
    }
#endif

    [Fact]
    public async Task SecondLogin_DisposesTheFirstSocket_SoAPresenceEventArrivesOnce()
    {
        await using var harness = await ClientHarness.StartAsync();
        await harness.LoginAsync();
        var first = harness.Client.SocketWrapper;
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, null));

        // The first wrapper is closed, so no event of the player can arrive on it besides the second.
        var realtime = harness.Host.Server.Services.Realtime;
        harness.Engine.RunUntil(() => realtime.SessionsOf(harness.Client.session!.UserId).Count == 1);
        Assert.NotSame(first, harness.Client.SocketWrapper);
        Assert.Contains("socket_unregistered", harness.Events.SocketNames);
    }
}
