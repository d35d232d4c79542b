/*
 * Checks the exclusion service against the in-process server without any login screens. The single
 * test switches the account's flag on the server, asks the service after each change, and then
 * cuts off the status address to see the stored answer used. It also shows that the server refuses
 * an ordinary client call while the flag is set.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.transport.support;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.SelfExclusion;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class SelfExclusionLoopbackTests
{
    private const string StatusPath = "/halvren-self-exclusion-external-service/public/user-api/v1/status";

    public static IReadOnlyList<IServerModule> Modules() => [new AccountModule(), .. EconomyModules.Create(), new SelfExclusionModule()];

    [Fact]
    public async Task GetSelfExclusionState_ThroughTheLocalServer_FollowsTheAccountsFlagAndHoldsItWhileTheServiceIsDown()
    {
        await using var harness = await ClientHarness.StartAsync(modules: Modules());
        await harness.LoginAsync();
        var userId = harness.Client.session!.UserId;
        var service = new SelfExclusionService(harness.Client, isProd: false, harness.Preferences, SelfExclusionSettings.AllAt(harness.Host.Address),
            new Pellion.Utils { Clock = harness.Engine.Clock, WebRequests = harness.Web, RandomFactory = () => new Random(TransportUtils.Seed) });

        await SelfExclusionControl.SetExcludedAsync(harness.Host.Server, userId, true);
        var excluded = await harness.Run(_ => service.GetSelfExclusionState());
        // Has to run while the flag is still set: the refusal comes from the server's own check of
        // the account, not from the service's answer.
        var refused = await Assert.ThrowsAsync<PellionException>(() => harness.Run(c => c.GetVirtualCurrency()));
        await SelfExclusionControl.SetExcludedAsync(harness.Host.Server, userId, false);
        var lifted = await harness.Run(_ => service.GetSelfExclusionState());
        await SelfExclusionControl.SetExcludedAsync(harness.Host.Server, userId, true);
        // Called for its side effect. The lifted check stored false, so without this one the check
        // during the outage would return false as well.
        await harness.Run(_ => service.GetSelfExclusionState());
        harness.Web.Script = request => request.Url.EndsWith(StatusPath, StringComparison.Ordinal)
            ? new WebResponse(WebRequestResult.ConnectionError, 0, [], "Cannot connect to destination host")
            : null;
        var whileDown = await harness.Run(_ => service.GetSelfExclusionState());

        Assert.Equal((true, false, true), (excluded.IsBanned, lifted.IsBanned, whileDown.IsBanned));
        Assert.Equal("SelfExcluded", refused.Message);
        // The preprod key is used because the service was created with isProd false.
        Assert.Equal("""{"Data":{"IsBanned":true}}""", harness.Preferences.GetString("SELF_EXCLUSION_CACHE_PREPROD"));
        var status = harness.Web.Sent.First(s => s.Url.EndsWith(StatusPath, StringComparison.Ordinal));
        Assert.Contains(new KeyValuePair<string, string>("Appkey", "thornvale-local-app"), status.Headers);
        // Only the beginning of the token is compared, as the rest is issued by the local server.
        Assert.StartsWith("{\"userDataToken\":\"ey", status.Body, StringComparison.Ordinal);
    }
}
